using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.Race;

/// <summary>Moves an obstacle back and forth between its start and a far point, a fixed distance per frame.</summary>
public sealed class MoveObstacle : Component
{
    /// <summary>The far point relative to the starting position.</summary>
    public Vector3 OffsetMovement;

    /// <summary>Distance moved per frame (not per second).</summary>
    public float Speed;

    private Vector3 MoveToPosition;
    private Vector3 StartPosition;
    private bool MovingToStartPosition;

    protected override void OnStart()
    {
        StartPosition = Transform.Position;
        MoveToPosition = Transform.Position + OffsetMovement;
    }

    protected override void OnFrame()
    {
        Vector3 goal = MovingToStartPosition ? StartPosition : MoveToPosition;
        Vector3 position = MathX.MoveTowards(Transform.Position, goal, Speed);
        Transform.Position = position;
        if (Vector3.DistanceSquared(position, goal) < 1e-10f)
        {
            MovingToStartPosition = !MovingToStartPosition;
        }
    }
}
