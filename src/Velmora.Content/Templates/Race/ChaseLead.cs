using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Game.AI;
using Velmora.Game.Race;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// The target a computer car chases: a point along the road a little ahead of the car, facing along the road, so the
/// car keeps to the bends; once the player is that near, the player's car itself.
/// </summary>
public sealed class ChaseLead : Component
{
    public TrackLine? track;
    public Transform? chaser;
    public Transform? quarry;

    /// <summary>The driver set off when the player passes it; none when it is started some other way.</summary>
    public CarAIControl? waitingDriver;

    /// <summary>How far ahead of the chaser the point runs on a straight, in metres.</summary>
    public float lead = 55f;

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
        if (waitingDriver is not null && quarryIndex >= chaserIndex)
        {
            waitingDriver.SetTarget(Transform);
            waitingDriver = null;
        }
        int ahead = Ahead(points, chaserIndex, lead);
        // In a bend the point comes closer, so a driver that slows near its target slows for the bend.
        float bend = MathX.Angle(Direction(points, chaserIndex), Direction(points, ahead));
        ahead = Ahead(points, chaserIndex, lead * MathX.Clamp(1f - bend / 120f, 0.4f, 1f));
        // Near the player, ahead or just behind (a car that overshot a stopped player turns back to it), the
        // player is the target.
        if (quarryIndex <= ahead && quarryIndex >= chaserIndex - (ahead - chaserIndex))
        {
            Transform.SetPositionAndRotation(quarry.Position, quarry.Rotation);
            return;
        }
        Transform.SetPositionAndRotation(points[ahead], Rotation.LookRotation(Direction(points, ahead), Axes.Up));
    }

    // The index a distance along the line from another.
    private static int Ahead(Vector3[] points, int from, float distance)
    {
        int ahead = from;
        for (float run = 0f; ahead < points.Length - 1 && run < distance; ahead++)
        {
            run += Vector3.Distance(points[ahead], points[ahead + 1]);
        }
        return ahead;
    }

    private static Vector3 Direction(Vector3[] points, int index)
    {
        int next = Math.Min(index + 1, points.Length - 1);
        int from = next == index ? index - 1 : index;
        return points[next] - points[from];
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
