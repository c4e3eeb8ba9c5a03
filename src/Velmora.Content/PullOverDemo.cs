using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Vehicle;

namespace Velmora.Content;

/// <summary>
/// A scripted demonstration of a capture: the autopilot drives, then brakes to a stop on the road, keeping to its
/// line, and holds the handbrake once slow.
/// </summary>
public sealed class PullOverDemo : Component
{
    /// <summary>Seconds after the scene loads at which the car pulls over.</summary>
    public float StopAt = 14f;

    private bool stopping;

    protected override void OnPhysicsStep()
    {
        if (Time.TimeSinceSceneLoad < StopAt || GetComponent<Autopilot>() is not Autopilot autopilot)
        {
            return;
        }
        if (!stopping)
        {
            stopping = true;
            autopilot.CruiseSpeed = 0f;
            autopilot.BendSpeed = 0f;
            // Standing still is the point: no backing out of a stall.
            autopilot.StuckTime = float.MaxValue;
        }
        if (autopilot.carSpeed!.Value < 6f)
        {
            Runtime.Input.SetAxisOverride(InputAxis.Jump, 1f);
        }
    }

    protected override void OnDestroyed() => Runtime.Input.SetAxisOverride(InputAxis.Jump, null);
}
