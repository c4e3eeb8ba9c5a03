using Velmora.Engine.Core;
using Velmora.Game.AI;

namespace Velmora.Content.Templates;

/// <summary>
/// Scene wiring for a rival on an out-and-back path: it holds the rival's brake while the rival drives towards one of
/// the listed waypoints (the approaches to a half turn) faster than the turn allows, and lets go everywhere else.
/// </summary>
public sealed class RivalTurnBrake : Component
{
    public CarEnemy? car;

    /// <summary>Waypoints whose approach is braked for.</summary>
    public List<int> brakeNodes = new();

    /// <summary>Speed the rival slows to before a half turn, in kilometres per hour.</summary>
    public float turnSpeed = 30f;

    protected override void OnPhysicsStep()
    {
        CarEnemy rival = car!;
        rival.isBreaking = brakeNodes.Contains(rival.CurrentNode) && rival.currentSpeed > turnSpeed;
    }
}
