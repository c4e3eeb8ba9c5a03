using Velmora.Engine.Core;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Frontend;

/// <summary>
/// Puts the player's settings into effect in its scene: volumes, window, HUD palette, bindings and steering, and the
/// driving assist on the cars' sensors. Runs once the scene's saved assets have loaded, and again on every change.
/// </summary>
public sealed class GameSettingsApplier : Component
{
    public GameSettings? settings;

    protected override void OnStart() => Apply();

    /// <summary>Applies every setting now; for the settings screen's callback lists.</summary>
    public void Apply()
    {
        GameSettings s = settings!;
        Runtime.Audio.MusicVolume = Math.Clamp(s.musicVolume, 0f, 1f);
        Runtime.Audio.EffectsVolume = Math.Clamp(s.effectsVolume, 0f, 1f);
        Runtime.Display.Request(s.fullScreen, s.vsync, s.windowWidth, s.windowHeight);
        Runtime.Ui.SafePalette = s.colourBlindHud;
        DriveActions.Apply(Runtime.Input, s);
        foreach (CarSensors sensors in Runtime.FindComponents<CarSensors>(includeInactive: true))
        {
            sensors.enabledSensors = s.drivingAssist;
        }
    }
}
