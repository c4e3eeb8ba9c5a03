using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>
/// A stretch of road that works the turbo by its usual rules while the player's car is on it: it fills the charge
/// as a charging step would, or holds the turbo down as the turbo control would, letting go when the car leaves.
/// </summary>
public sealed class TurboStretch : Component
{
    /// <summary>What the stretch does to the turbo.</summary>
    public enum Mode
    {
        Refill = 0,
        Fire = 1,
    }

    public Mode action = Mode.Refill;

    /// <summary>The scene's turbo manager.</summary>
    public TurboManager? turbo;

    /// <summary>The driving flag: the stretch does nothing before the start or after the finish.</summary>
    public BoolVariable? IsDriving;

    // The car enters with several colliders; the stretch acts on the first in and the last out.
    private int inside;
    private bool holding;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player"))
        {
            return;
        }
        inside++;
        if (inside > 1 || !IsDriving!.Value)
        {
            return;
        }
        TurboManager manager = turbo!;
        if (action == Mode.Refill)
        {
            manager.TurboConfig!.TurboValue!.Value = 1f;
            manager.TurboLx!.SetActive(true);
            manager.TurboRx!.SetActive(true);
        }
        else
        {
            manager.TurboCharger(true);
            holding = manager.TurboConfig!.Used;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || inside == 0)
        {
            return;
        }
        inside--;
        if (inside == 0 && holding)
        {
            holding = false;
            turbo!.TurboCharger(false);
        }
    }
}
