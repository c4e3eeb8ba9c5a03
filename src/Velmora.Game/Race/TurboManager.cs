using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>Charges the turbo in steps as the race clock advances, shows its controls and ends firing when empty.</summary>
public sealed class TurboManager : Component
{
    public TurboData? TurboConfig;

    /// <summary>The race clock's record.</summary>
    public TimeData? TimerData;

    /// <summary>The left turbo control, shown while charge is available.</summary>
    public SceneObject? TurboLx;

    /// <summary>The right turbo control, shown while charge is available.</summary>
    public SceneObject? TurboRx;

    /// <summary>Charge added per charging step.</summary>
    public readonly float turboMultiplier = 0.1f;

    // The clock's seconds at the last charging step.
    private float tsec;

    protected override void OnStart()
    {
        TurboConfig!.Used = false;
        TurboConfig.TurboValue!.Value = 0f;
        tsec = 0f;
    }

    protected override void OnFrame()
    {
        TurboData config = TurboConfig!;

        // Development keyboard: T held fires, whatever the charge; the player's turbo binding stands in for T.
        InputState input = Runtime.Input;
        bool bound = input.HasAction(DriveActions.Turbo);
        if (bound ? input.GetActionDown(DriveActions.Turbo) : input.GetKeyDown(Key.T))
        {
            config.Used = true;
        }
        if (bound ? input.GetActionUp(DriveActions.Turbo) : input.GetKeyUp(Key.T))
        {
            config.Used = false;
        }

        FloatVariable charge = config.TurboValue!;
        int seconds = TimerData!.seconds;
        if (!config.Used && config.SecBeforeCharging <= seconds)
        {
            if (MathF.Abs(seconds - tsec) > 1.5f && charge.Value < 1f)
            {
                charge.Value += turboMultiplier;
                tsec = seconds;
                TurboLx!.SetActive(true);
                TurboRx!.SetActive(true);
            }
        }

        if (config.Used && charge.Value <= 0f)
        {
            config.Used = false;
            TurboLx!.SetActive(false);
            TurboRx!.SetActive(false);
        }
    }

    /// <summary>Fires while isUsed and the charge is above 0; for the press and release of the turbo control.</summary>
    public void TurboCharger(bool isUsed) => TurboConfig!.Used = isUsed && TurboConfig.TurboValue!.Value > 0f;

    /// <summary>Stops firing.</summary>
    public void StopTurbo() => TurboConfig!.Used = false;
}
