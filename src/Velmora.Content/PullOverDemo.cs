using Velmora.Engine.Core;
using Velmora.Game.Vehicle;

namespace Velmora.Content;

/// <summary>A scripted demonstration of a capture: the autopilot drives, then the car lets go of the throttle and holds the handbrake.</summary>
public sealed class PullOverDemo : Component
{
    /// <summary>Seconds after the scene loads at which the car pulls over.</summary>
    public float StopAt = 14f;

    private bool stopped;

    protected override void OnPhysicsStep()
    {
        if (stopped || Time.TimeSinceSceneLoad < StopAt)
        {
            return;
        }
        stopped = true;
        if (GetComponent<Autopilot>() is Autopilot autopilot)
        {
            autopilot.Enabled = false;
        }
        Runtime.Input.SetAxisOverride("Horizontal", 0f);
        Runtime.Input.SetAxisOverride("Vertical", 0f);
        Runtime.Input.SetAxisOverride("Jump", 1f);
    }

    protected override void OnDestroyed()
    {
        Runtime.Input.SetAxisOverride("Horizontal", null);
        Runtime.Input.SetAxisOverride("Vertical", null);
        Runtime.Input.SetAxisOverride("Jump", null);
    }
}
