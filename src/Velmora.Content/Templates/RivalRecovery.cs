using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.AI;

namespace Velmora.Content.Templates;

/// <summary>
/// Scene wiring that puts a rival back on its path when it has been stuck (pinned against a barrier, or turned over)
/// for a while: on the waypoint before the one it drives to, facing that one, at rest.
/// </summary>
public sealed class RivalRecovery : Component
{
    public CarEnemy? car;

    public RigidBody? body;

    /// <summary>Seconds below the crawl speed before the rival is put back.</summary>
    public float stuckTime = 3f;

    /// <summary>Speed in metres per second below which the rival counts as stuck.</summary>
    public float crawlSpeed = 1.5f;

    /// <summary>Height of the car's origin above a waypoint when put back.</summary>
    public float rideHeight = 0.56f;

    private float stuckFor;

    /// <summary>How many times the rival has been put back.</summary>
    public int Recoveries { get; private set; }

    protected override void OnPhysicsStep()
    {
        CarEnemy rival = car!;
        IReadOnlyList<Transform> nodes = rival.Nodes;
        bool upright = Vector3.Dot(Transform.Up, Axes.Up) > 0.5f;
        stuckFor = body!.Velocity.Length() < crawlSpeed || !upright ? stuckFor + Time.DeltaTime : 0f;
        if (stuckFor < stuckTime || nodes.Count < 2)
        {
            return;
        }
        stuckFor = 0f;
        Recoveries++;
        int next = rival.CurrentNode;
        Vector3 from = nodes[(next + nodes.Count - 1) % nodes.Count].Position;
        Vector3 to = nodes[next].Position;
        Vector3 along = to - from;
        along.Y = 0f;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(from + Axes.Up * rideHeight, Rotation.LookRotation(MathX.Normalized(along), Axes.Up));
    }
}
