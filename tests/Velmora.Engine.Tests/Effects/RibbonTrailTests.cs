/*
 * Checks when a trail adds points behind a moving object and when it drops them. Trail() applies
 * the settings before the first frame, that frame records the starting point, and Drive() then
 * moves the object step by step. Points are read by index from the oldest, at 0, to the newest.
 */
using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Effects;

public class RibbonTrailTests
{
    private static (TestWorld World, RibbonTrail Trail) Trail(Action<RibbonTrail> setUp)
    {
        var world = new TestWorld();
        var trail = world.Add<RibbonTrail>("Skid");
        setUp(trail);
        return (world, trail);
    }

    /// <summary>
    /// Moves before stepping the world, so each frame finds the object at its new place.
    /// </summary>
    private static void Drive(TestWorld world, RibbonTrail trail, int frames, float step)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.Transform.Position += new Vector3(0f, 0f, step);
            world.Frame();
        }
    }

    [Fact]
    public void MovingObject_RecordsPointsAlongItsPath_SpacedByTheMinimumDistance()
    {
        var (world, trail) = Trail(t => t.MinVertexDistance = 0.5f);
        world.Frame();

        Drive(world, trail, 20, 0.1f);

        // The start, then a point each 0.5 m of the 2 m driven.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(0f, trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(2f, trail.GetPoint(4).Position.Z, 4);
        Assert.Equal(Axes.Up, trail.GetPoint(4).Up);
    }

    [Fact]
    public void StillObject_AddsNoPoints()
    {
        var (world, trail) = Trail(_ => { });

        world.Frames(30);

        // The one point is the start; with no distance covered, passing time adds none.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void PointsOlderThanTheLifetime_Drop()
    {
        var (world, trail) = Trail(t =>
        {
            t.Lifetime = 0.5f;
            // Well below the 0.1 m step, so each frame of the drive leaves a point, about 30 of
            // them in 0.5 s.
            t.MinVertexDistance = 0.01f;
        });
        world.Frame();
        Drive(world, trail, 30, 0.1f);
        trail.Emitting = false;

        world.Seconds(0.25f);
        int remaining = trail.PointCount;
        world.Seconds(0.3f);

        // With emission off, half of the 0.5 s lifetime leaves about 15 points; after 0.55 s none
        // is young enough to stay.
        Assert.InRange(remaining, 14, 16);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void FullTrail_DropsItsOldestPoint()
    {
        var (world, trail) = Trail(t =>
        {
            t.Capacity = 4;
            t.MinVertexDistance = 0.01f;
        });
        world.Frame();

        Drive(world, trail, 10, 1f);

        Assert.Equal(4, trail.PointCount);
        // The drive passes 0 to 10 m in steps of 1 m; a capacity of 4 keeps the newest, 7, 8, 9
        // and 10.
        Assert.Equal(7f, trail.GetPoint(0).Position.Z, 4);
        Assert.Equal(10f, trail.GetPoint(3).Position.Z, 4);
    }
}
