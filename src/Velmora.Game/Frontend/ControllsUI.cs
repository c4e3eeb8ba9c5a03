/*
 * Picks one of three control overlays from the player's preference flags. OnStart hides all three
 * and raises toUpdate, and the next OnFrame applies the choice and lowers the flag again. Enabling
 * the component applies it directly, and other code can raise toUpdate to have it applied once
 * more.
 */
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>Shows the on-screen control overlay that matches the player's control preferences.</summary>
public sealed class ControllsUI : Component
{
    public PlayerPreferences? playerPreferences;
    public SceneObject? tap;
    public SceneObject? anologue;
    public SceneObject? accelerometer;
    public bool toUpdate;

    protected override void OnEnabled() => enableControlls();

    protected override void OnStart()
    {
        toUpdate = true;
        tap!.SetActive(false);
        anologue!.SetActive(false);
        accelerometer!.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (toUpdate)
        {
            enableControlls();
            toUpdate = false;
        }
    }

    public void enableControlls()
    {
        PlayerPreferences preferences = playerPreferences!;
        // The joystick flag wins over the other two, whatever they hold.
        if (preferences.EnableJoystick)
        {
            Log.Info("enableControlls-1");
            tap!.SetActive(false);
            anologue!.SetActive(true);
            accelerometer!.SetActive(false);
            return;
        }
        if (!preferences.EnableAccelerometer)
        {
            // With joystick and accelerometer both off, the overlays stay as they were; after
            // OnStart that means hidden.
            return;
        }
        Log.Info("enableControlls-2");
        // The touch flag counts only while the accelerometer flag is on: both on shows tap,
        // accelerometer alone shows its own overlay.
        if (preferences.EnableTouch)
        {
            Log.Info("enableControlls-3");
            tap!.SetActive(true);
            anologue!.SetActive(false);
            accelerometer!.SetActive(false);
            return;
        }
        Log.Info("enableControlls-4");
        tap!.SetActive(false);
        anologue!.SetActive(false);
        accelerometer!.SetActive(true);
        Log.Info("enableControlls-4-1 " + (accelerometer.ActiveInHierarchy ? "True" : "False"));
    }
}
