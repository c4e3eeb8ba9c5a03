/*
 * Checks the ray sensors by placing boxes ahead of them, running one 0.02 second frame and
 * comparing the ordered list of events raised. The constructor makes each subscribed event append
 * a word to the shared list, and OneFrame empties that list first, so an assertion covers a single
 * frame. Gate tests preset the passed gates in the temp data, and the barrier test swaps the gate
 * rays for the barrier ray. The flip tests instead turn a car object over many frames and compare
 * its forward axis.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class RayHitTests
{
    private readonly TestWorld world = new();
    private readonly TempData tempData = new();
    private readonly RayHit sensors;
    private readonly List<string> calls = new();

    public RayHitTests()
    {
        sensors = world.Add<RayHit>("Sensors");
        sensors.tempData = tempData;
        sensors.WrongDirectionEvent.Add(() => calls.Add("wrong"));
        sensors.RightDirectionEvent.Add(() => calls.Add("right"));
        sensors.StartRecRewind.Add(() => calls.Add("start"));
        sensors.StopRecRewind.Add(() => calls.Add("stop"));
        sensors.BarrierEnd.Add(() => calls.Add("barrierEnd"));
    }

    /// <summary>A wall-like volume across the way ahead, z metres in front of the sensor object, on a layer.</summary>
    private SceneObject Ahead(string name, string layer, float z, float width = 6f, float x = 0f)
    {
        SceneObject o = world.Create(name);
        o.Layer = world.Runtime.Layers.IndexOf(layer);
        o.Transform.Position = new Vector3(x, 0.7f, z);
        BoxCollider box = o.AddComponent<BoxCollider>();
        // Gates are triggers and other volumes are solid, so the gate tests pass only if the rays
        // report triggers too.
        box.IsTrigger = layer == "Gates";
        // The depth of 0.5 puts the near face 0.25 before z: a gate at 2.6 begins at 2.35, within
        // the gate rays' stretch from 2.1 to 3.1.
        box.Size = new Vector3(width, 2f, 0.5f);
        return o;
    }

    private void OneFrame()
    {
        calls.Clear();
        world.Frame(TrackRig.Step);
    }

    [Fact]
    public void PassedGateAhead_MeansTheWrongWay_OnEveryRayThatHitsIt()
    {
        Ahead("C", "Gates", 2.6f);
        // C is already among the passed gates, so meeting it ahead again is what marks the way as
        // wrong.
        tempData.CheckPoints.AddRange(new[] { "A", "B", "C" });

        OneFrame();

        Assert.True(tempData.GoingWrong);
        // The right ray, the left ray and the left ray again each run the test.
        Assert.Equal(Enumerable.Repeat(new[] { "stop", "wrong" }, 3).SelectMany(x => x), calls);
    }

    [Fact]
    public void GateNotYetPassedAhead_MeansTheRightWay_AndClearsGoingWrong()
    {
        Ahead("D", "Gates", 2.6f);
        tempData.CheckPoints.Add("C");
        // Preset to true, so that the false asserted below must come from the sensors and not from
        // the default.
        tempData.GoingWrong = true;

        OneFrame();

        Assert.False(tempData.GoingWrong);
        Assert.Equal(new[] { "start", "right", "start", "right", "start", "right" }, calls);
    }

    [Fact]
    public void GateOnlyBeforeTheRightSensor_IsSeenByTheRightRayAlone()
    {
        // Narrow, in front of the right sensor point (0.8 m to the right) only.
        Ahead("G", "Gates", 2.6f, width: 0.5f, x: 0.8f);

        OneFrame();

        // The box spans 0.55 to 1.05 sideways, so one ray meets it and one pair of events is
        // raised, against three pairs for a full-width gate.
        Assert.Equal(new[] { "start", "right" }, calls);
    }

    /// <summary>
    /// A near face at 3.05 is reached with 0.05 to spare; one at 3.2 lies 0.1 beyond the ray's end.
    /// </summary>
    [Theory]
    [InlineData(3.05f, true)]
    [InlineData(3.2f, false)]
    public void GateRays_ReachSensorLengthFromTheSensorPoint(float gateZ, bool seen)
    {
        // The sensor point is 2.1 m ahead; the ray reaches 1 m further, to 3.1 m; the gate's near face is 0.25 m before its middle.
        Ahead("G", "Gates", gateZ + 0.25f);

        OneFrame();

        Assert.Equal(seen, calls.Count > 0);
    }

    [Fact]
    public void GateNamedAsASideBarrier_OnTheLeftRay_AlsoStopsRecording()
    {
        Ahead("Barrier_Left", "Gates", 2.6f);

        OneFrame();

        // The three pairs are those of any gate not yet passed; the barrier name adds a single
        // stop after the last pair.
        Assert.Equal(new[] { "start", "right", "start", "right", "start", "right", "stop" }, calls);
    }

    [Fact]
    public void ObjectsOffTheGatesLayer_AreNotSeenByTheGateRays()
    {
        Ahead("C", "Default", 2.6f);
        // C is marked as passed, so a ray that did see this box would report the wrong way; the
        // empty list shows that the layer kept it out.
        tempData.CheckPoints.Add("C");

        OneFrame();

        Assert.Empty(calls);
        Assert.False(tempData.GoingWrong);
    }

    /// <summary>
    /// The near face is 0.25 before z, so 2.5 is within reach and 3.5 is not, which raises
    /// barrierEnd. The fence raises nothing: its name is not a side barrier's, yet it still keeps
    /// the way from counting as clear.
    /// </summary>
    [Theory]
    [InlineData("Barrier_Left", 2.5f, "stop")]
    [InlineData("Barrier_Right", 2.5f, "stop")]
    [InlineData("Fence", 2.5f, "")]
    [InlineData("Barrier_Left", 3.5f, "barrierEnd")]
    public void BarrierRay_StopsRecordingAtASideBarrier_AndReportsTheEndWhenClear(string name, float z, string expected)
    {
        // With the gate rays off, the events listed can only come from the barrier ray.
        sensors.enabledSensors = false;
        sensors.enableBarrierSensors = true;
        Ahead(name, "Barriers", z);

        OneFrame();

        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void Flip_TurnsTheCarAboutTheSensorsUpAxisNinetyDegreesASecond()
    {
        SceneObject car = world.Create("Car");
        sensors.car = car;
        world.Frame(TrackRig.Step);

        sensors.FlipCar();
        // Fifty frames of 0.02 seconds make one second, so the car turns 90 degrees and its
        // forward axis goes from +z to +x. That is short of half a turn, so rotate is still true.
        world.Frames(50, TrackRig.Step);

        Assert.True(sensors.rotate);
        Assert.Equal(new Vector3(1f, 0f, 0f), car.Transform.Forward, new Vector3Tolerance(1e-3f));
        Assert.True(world.Log.ContainsStart("rota: "));
    }

    /// <summary>
    /// From 181 and 350, half a turn carries the heading past 360, so the stop must hold across the
    /// wrap as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(181f)]
    [InlineData(350f)]
    public void Flip_StopsAtHalfATurn_WhateverTheHeading(float heading)
    {
        SceneObject car = world.Create("Car");
        car.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        sensors.car = car;
        world.Frame(TrackRig.Step);
        Vector3 before = car.Transform.Forward;

        sensors.FlipCar();
        int frames = 0;
        // The cap of 400 ends the loop if the flip never stops. At 1.8 degrees a frame, 180
        // degrees take 100 frames, and the range below leaves one frame either way for rounding.
        while (sensors.rotate && frames < 400)
        {
            world.Frame(TrackRig.Step);
            frames++;
        }

        Assert.False(sensors.rotate);
        Assert.InRange(frames, 99, 101);
        Assert.Equal(-before, car.Transform.Forward, new Vector3Tolerance(1e-3f));
    }

    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float tolerance;

        public Vector3Tolerance(float tolerance) => this.tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal within the tolerance can differ in their bits, so a constant
        /// is what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
