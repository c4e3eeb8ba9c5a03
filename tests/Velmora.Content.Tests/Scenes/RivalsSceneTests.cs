/*
 * Lets the two rival cars drive Sunset Strip until each has done two laps, and measures how far
 * they stray from the centreline. PathOf rebuilds the track's path from its description file, and
 * OffRoad measures a car's position against it. The main loop steps the world, counts laps and
 * keeps each car's worst distance and top speed; the checks come after the loop so that the
 * figures are printed even when one fails.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Templates;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Game.AI;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Scenes;

public sealed class RivalsSceneTests
{
    private readonly ITestOutputHelper output;

    public RivalsSceneTests(ITestOutputHelper output) => this.output = output;

    private static TrackPath PathOf(string file)
    {
        TrackDescription d = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, file));
        return d.BuildPath();
    }

    // Sideways distance from the centreline, found on the sampled points.
    private static float OffRoad(TrackPath path, Vector3 p)
    {
        float best = float.MaxValue;
        // Each pass handles the segment from point i to the next, so the loop stops one short of
        // the last point.
        for (int i = 0; i < path.Points.Length - 1; i++)
        {
            Vector3 a = path.Points[i];
            Vector3 b = path.Points[i + 1];
            Vector3 ab = b - a;
            // The clamp keeps the nearest point on the segment. With a at 0 and b at 10 along X, a
            // car at X 12, Z 3 gives 1.2, cut to 1, so it is measured from b: about 3.6 m.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            Vector3 q = a + ab * t;
            // Height is left out, so a car's ride height above the path does not count as
            // straying.
            float d = MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));
            best = MathF.Min(best, d);
        }
        return best;
    }

    [Fact]
    public void Rivals_LapTheirWaypointPaths_WithoutLeavingTheRoad()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, frames: 1);
        TrackPath path = PathOf("sunset_strip.json");
        List<CarEnemy> rivals = world.Runtime.FindComponents<CarEnemy>();
        Assert.Equal(2, rivals.Count);
        int[] laps = new int[rivals.Count];
        int[] last = new int[rivals.Count];
        float[] worst = new float[rivals.Count];
        // The frame limit is 480 seconds at 60 frames a second, so a stuck rival ends in a failed
        // lap check and not an endless loop. The slowest car decides when to stop.
        float[] top = new float[rivals.Count];
        // A lap out and back is about 3.9 km; two take a little over six minutes.
        for (int frame = 0; frame < 60 * 480 && laps.Min() < 2; frame++)
        {
            world.Frame();
            for (int r = 0; r < rivals.Count; r++)
            {
                CarEnemy rival = rivals[r];
                // The node number only falls when a car passes the end of its path and starts
                // again, so a drop is counted as one lap.
                if (rival.CurrentNode < last[r])
                {
                    laps[r]++;
                    output.WriteLine($"{rival.Name} lap {laps[r]} at {frame / 60f:0.0} s");
                }
                last[r] = rival.CurrentNode;
                top[r] = MathF.Max(top[r], rival.currentSpeed);
                // OffRoad walks the whole path, so it runs six times a second per car instead of
                // on every frame.
                if (frame % 10 == 0)
                {
                    worst[r] = MathF.Max(worst[r], OffRoad(path, rival.Transform.Position));
                }
            }
        }
        for (int r = 0; r < rivals.Count; r++)
        {
            output.WriteLine($"{rivals[r].Name}: {rivals[r].GetComponent<RivalRecovery>()!.Recoveries} recoveries, {laps[r]} laps, furthest {worst[r]:0.00} m from the centreline, top {top[r]:0} km/h");
        }
        Assert.Empty(world.Errors);
        Assert.All(laps, l => Assert.True(l >= 2));
        // The road is 16 m wide: a car whose centre stays within 7 m of the centreline never leaves it.
        Assert.All(worst, w => Assert.True(w < 7f, $"{w} m from the centreline"));
        // A lap finished with the help of a recovery does not count as clean driving.
        Assert.All(rivals, r => Assert.Equal(0, r.GetComponent<RivalRecovery>()!.Recoveries));
    }
}
