using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.Race;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// The target a computer car chases: a point along the road a little ahead of the car while the player is further
/// on, facing along the road, so the car keeps to the bends; once the player is that close, the player's car itself.
/// </summary>
public sealed class ChaseLead : Component
{
    public TrackLine? track;
    public Transform? chaser;
    public Transform? quarry;

    /// <summary>How far ahead of the chaser the point runs, in metres.</summary>
    public float lead = 30f;

    private int chaserIndex = -1;
    private int quarryIndex = -1;

    protected override void OnPhysicsStep()
    {
        Vector3[] points = track!.Points;
        if (points.Length < 2)
        {
            return;
        }
        chaserIndex = Nearest(points, chaser!.Position, chaserIndex);
        quarryIndex = Nearest(points, quarry!.Position, quarryIndex);
        int ahead = chaserIndex;
        for (float run = 0f; ahead < points.Length - 1 && run < lead; ahead++)
        {
            run += Vector3.Distance(points[ahead], points[ahead + 1]);
        }
        if (quarryIndex <= ahead)
        {
            Transform.SetPositionAndRotation(quarry.Position, quarry.Rotation);
            return;
        }
        int next = Math.Min(ahead + 1, points.Length - 1);
        int from = next == ahead ? ahead - 1 : ahead;
        Transform.SetPositionAndRotation(points[ahead], Rotation.LookRotation(points[next] - points[from], Axes.Up));
    }

    // Walks from the last nearest point while that gets nearer: cars move a few metres a step at most.
    private int Nearest(Vector3[] points, Vector3 position, int last)
    {
        if (last < 0)
        {
            return track!.NearestIndex(position);
        }
        int best = last;
        float bestDistance = Vector3.DistanceSquared(points[best], position);
        for (int step = -1; step <= 1; step += 2)
        {
            for (int i = best + step; i >= 0 && i < points.Length; i += step)
            {
                float d = Vector3.DistanceSquared(points[i], position);
                if (d >= bestDistance)
                {
                    break;
                }
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
