using Velmora.Engine.Core;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Race;

/// <summary>
/// Shows the brake and reverse control only in the modes that need it (tap and tilt), for a race whose manager
/// does not arrange the control groups itself.
/// </summary>
public sealed class ModeControls : Component
{
    public PlayerPreferences? preferences;

    public SceneObject? breakReverse;

    // Read once the saved preferences have loaded, as the scene starts.
    protected override void OnStart() =>
        breakReverse!.SetActive(ControlModes.ShowsBrakeReverse(ControlModes.ModeOf(preferences!)));
}
