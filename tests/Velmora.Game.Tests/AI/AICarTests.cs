/*
 * Drives a traffic car along a Bezier path frame by frame and checks its step length, heading and
 * place on the path. TrafficOnACircle sets up the car and a closed loop of four segments for the
 * two driving tests, so the car's parameter runs from 0 to 4 and drops back when a lap ends. The
 * tests count laps by that drop. The remaining tests cover a path with no segment and the grouping
 * of entities.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

public class AICarTests
{
    [Fact]
    public void TrafficCar_HoldsItsSpeedRoundALoop_FacingAlongIt()
    {
        (TestWorld world, Bezier circle, AICar car) = TrafficOnACircle();

        float step = car.mps * TestWorld.FrameDelta;
        float travelled = 0f;
        int frames = 0;
        int wraps = 0;
        float last = car.Parameter;
        Vector3 previous = car.Transform.Position;
        // Two laps; each frame's straight-line step is one frame's travel within the search's tolerance, except the
        // last frames before the loop's end, where the search halves what is left of the parameter instead.
        while (wraps < 2 && frames < 60 * 60)
        {
            world.Frame();
            frames++;
            Vector3 now = car.Transform.Position;
            float moved = Vector3.Distance(previous, now);
            travelled += moved;
            // The parameter grows along the loop, so a smaller value than last frame's means the
            // car passed the end.
            if (car.Parameter < last)
            {
                wraps++;
            }
            else if (car.Parameter < 3.95f)
            {
                Assert.InRange(moved, step - 0.026f, step + 0.026f);
                Vector3 tangent = Vector3.Normalize(circle.Point(car.Parameter + 0.01f) - circle.Point(car.Parameter - 0.01f));
                // A dot product above 0.99 keeps the nose within about 8 degrees of the path,
                // whose direction is taken from points 0.01 either side.
                Assert.True(Vector3.Dot(car.Transform.Forward, tangent) > 0.99f);
                Assert.True(Vector3.Distance(circle.Point(car.Parameter), now) < 1e-4f);
            }
            last = car.Parameter;
            previous = now;
        }
        Assert.Equal(2, wraps);
        // A lap is about 157 m, so two take about 26 s at 12 m/s; the frame limit above only ends
        // the loop for a car that stalls.
        float lap = 2f * MathF.PI * 25f;
        Assert.InRange(travelled / (frames * TestWorld.FrameDelta), car.mps * 0.93f, car.mps * 1.07f);
        Assert.InRange(travelled, 2f * lap * 0.98f, 2f * lap * 1.02f);
    }

    [Fact]
    public void TrafficCar_KeepsItsStep_AcrossTheLoopsEnd()
    {
        (TestWorld world, Bezier circle, AICar car) = TrafficOnACircle();
        float step = car.mps * TestWorld.FrameDelta;
        Vector3 previous = car.Transform.Position;
        int wraps = 0;
        float last = car.Parameter;
        for (int frame = 0; frame < 60 * 30 && wraps < 2; frame++)
        {
            world.Frame();
            // Checked on all frames, those that pass from 4 back to 0 included, so a jump or a
            // short step at the seam fails.
            Assert.InRange(Vector3.Distance(previous, car.Transform.Position), step - 0.026f, step + 0.026f);
            Assert.InRange(car.Parameter, 0f, 4f);
            wraps += car.Parameter < last ? 1 : 0;
            last = car.Parameter;
            previous = car.Transform.Position;
        }
        Assert.Equal(2, wraps);
    }

    [Fact]
    public void TrafficCar_OnAPathWithoutASegment_StaysPut()
    {
        var world = new TestWorld();
        // A path with no child objects has no control points, hence nothing to follow; the car
        // must neither move nor log an error.
        Bezier path = world.Add<Bezier>("Empty");
        AICar car = world.Add<AICar>("Car");
        car.Path = path;
        car.mps = 10f;
        car.Transform.Position = new Vector3(4f, 0f, 4f);
        world.Frames(5);
        Assert.Equal(new Vector3(4f, 0f, 4f), car.Transform.Position);
        Assert.Equal(0f, car.Parameter);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Entities_GroupUp()
    {
        var group = new Group();
        var child = new Entity();
        group.Add(child);
        Assert.Same(child, Assert.Single(group.Children));
        // A group is an entity itself, so groups can hold groups.
        Assert.IsAssignableFrom<Entity>(group);
    }

    // A traffic car at 12 m/s on a loop of 25 m radius, one frame in.
    private static (TestWorld World, Bezier Circle, AICar Car) TrafficOnACircle()
    {
        var world = new TestWorld();
        Bezier circle = BezierTests.Circle(world, 25f);
        AICar car = world.Add<AICar>("Car");
        car.Path = circle;
        car.mps = 12f;
        // This frame puts the car on the loop; without it the first measured step would include
        // the way there from where the car was created.
        world.Frame();
        return (world, circle, car);
    }
}
