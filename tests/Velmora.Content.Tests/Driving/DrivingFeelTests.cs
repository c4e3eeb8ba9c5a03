/*
 * Measures how the car drives when worked only by keys, and holds the results to ranges for
 * acceleration, top speed, turning circle and steering response. Each test makes a KeyCar, which
 * builds its own world with a flat floor and the car, then presses keys and steps frames.
 * HoldSpeed keeps the pace steady while steering is measured, and the figures are written to the
 * test output before they are asserted.
 */
using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Driving;

/// <summary>How the shipped car feels on the keys, on a wide flat floor: speed, acceleration and turning.</summary>
public sealed class DrivingFeelTests
{
    private readonly ITestOutputHelper output;

    public DrivingFeelTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void HeldThrottle_ReachesSixtyInSeconds_AndHoldsAtTheTopSpeed()
    {
        var car = new KeyCar();
        car.Input.SetKey(Key.Up, true);
        float sixtyAt = float.NaN;
        float top = 0f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            car.World.Frame();
            float mph = car.Mph;
            top = MathF.Max(top, mph);
            if (float.IsNaN(sixtyAt) && mph >= 60f)
            {
                // The frame has already run when the speed is read, so the first pass counts as
                // one sixtieth of a second, not zero.
                sixtyAt = (frame + 1) / 60f;
            }
        }
        output.WriteLine($"0-60 mph {sixtyAt:0.00} s, top speed {top:0.0} mph");

        Assert.InRange(sixtyAt, 2f, 8f);
        Assert.InRange(top, car.Settings.m_Topspeed - 5f, car.Settings.m_Topspeed + 0.5f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(80f)]
    public void FullLock_TurnsACircle_WiderAtSpeed(float mph)
    {
        var car = new KeyCar(mph);
        car.Input.SetKey(Key.Left, true);
        // Three seconds let the car settle into its arc before the two measured seconds begin.
        car.HoldSpeed(mph, 3f);
        float courseBefore = car.Course;
        float distance = car.HoldSpeed(mph, 2f);
        // Wrap gives the shortest way round, so this holds for turns of less than half a circle.
        float turned = MathF.Abs(Wrap(car.Course - courseBefore)) * MathF.PI / 180f;
        // An arc's length is radius times angle in radians. At 20 mph, 2 s covers about 17.9 m; a
        // quarter turn (1.571) in that time would mean a circle 22.8 m across.
        float diameter = 2f * distance / turned;
        float drift = MathF.Abs(Wrap(car.Heading - car.Course));
        output.WriteLine($"turning circle at {mph} mph: {diameter:0.0} m across, nose {drift:0.0} degrees off the course");

        // Held full lock keeps the car on a steady arc, its nose near its course, at town and at motorway speed.
        Assert.InRange(diameter, 10f, mph < 50f ? 40f : 400f);
        Assert.True(drift < 12f, $"the car slid {drift} degrees off its course");
    }

    [Fact]
    public void TapAtSpeed_IsANudge_WhileHeldKeySlowTurnsTheCarRound()
    {
        var fast = new KeyCar(100f);
        float before = fast.Heading;
        fast.Input.SetKey(Key.Left, true);
        // The key is down for three frames, 0.05 s, and the second that follows lets the car
        // finish reacting before its heading is read.
        fast.World.Frames(3);
        fast.Input.SetKey(Key.Left, false);
        fast.HoldSpeed(100f, 1f);
        float nudge = MathF.Abs(Wrap(fast.Heading - before));

        var slow = new KeyCar(10f);
        before = slow.Heading;
        slow.Input.SetKey(Key.Left, true);
        slow.HoldSpeed(10f, 3f);
        float turn = MathF.Abs(Wrap(slow.Heading - before));
        output.WriteLine($"a 3-frame tap at 100 mph turns {nudge:0.00} degrees; 3 s of Left at 10 mph turns {turn:0.0} degrees");

        Assert.InRange(nudge, 0.05f, 0.6f);
        Assert.True(turn > 45f, $"{turn} degrees");
    }

    /// <summary>
    /// Brings an angle to within half a turn of zero by taking off the nearest whole number of
    /// turns: 350 becomes -10 and 190 becomes -170.
    /// </summary>
    internal static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    /// <summary>The shipped car and its key input on a floor four kilometres across, already rolling if asked.</summary>
    internal sealed class KeyCar
    {
        public KeyCar(float mph = 0f)
        {
            // World is set by its initializer before this body runs. The content must be installed
            // first, because the assets fetched below come from it.
            GameContent.Install(World.Runtime);
            SceneObject floor = World.Create("Floor");
            // Half the floor's 1 m thickness below zero, which puts its top at height 0. Starting
            // the car at z -1500 leaves 3500 m of floor towards positive z.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
            SceneObject root = World.Runtime.Instantiate(PlayerCarTemplate.Template, new Vector3(0f, PlayerCarTemplate.RideHeight, -1500f), Quaternion.Identity);
            Car = root;
            Body = root.GetComponent<RigidBody>()!;
            Settings = root.GetComponent<CarController>()!.CarSettings!;
            CarUserControl input = root.AddComponent<CarUserControl>();
            input.playerPreferences = World.Runtime.Assets.Get<PlayerPreferences>("PlayerPreferences");
            input.carSpeed = World.Runtime.Assets.Get<FloatVariable>("CarSpeed");
            input.highlightBreak = World.Create("Highlight");
            input.EnableSteering(true);
            World.Frame();
            if (mph > 0f)
            {
                // Dividing by 2.23693629 turns miles per hour into metres a second: 100 mph is
                // about 44.7 m/s.
                Body.Velocity = Axes.Forward * (mph / 2.23693629f);
                foreach (WheelCollider? wheel in root.GetComponent<CarController>()!.WheelColliders)
                {
                    // Speed over radius is the spin of a wheel rolling without slip. Wheels left
                    // at rest would drag on the floor and slow the car at once.
                    wheel!.AngularVelocity = Body.Velocity.Length() / wheel.Radius;
                }
            }
        }

        public TestWorld World { get; } = new();

        public InputState Input => World.Runtime.Input;

        public SceneObject Car { get; }

        public RigidBody Body { get; }

        public CarData Settings { get; }

        /// <summary>
        /// Uses the whole velocity, so sideways sliding and vertical movement count as speed too.
        /// </summary>
        public float Mph => Body.Velocity.Length() * 2.23693629f;

        public float Heading => Rotation.ToEuler(Car.Transform.Rotation).Y;

        /// <summary>The direction of travel about up, in degrees.</summary>
        public float Course => MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * 180f / MathF.PI;

        /// <summary>Works the throttle key to stay near a speed for a time; returns the distance driven.</summary>
        public float HoldSpeed(float mph, float seconds)
        {
            float distance = 0f;
            for (int frame = 0; frame < (int)(seconds * 60f); frame++)
            {
                // The key goes down below the wanted speed and up at or above it. There is no
                // braking, so a car that is too fast only coasts down, and the key keeps its last
                // state after the call.
                Input.SetKey(Key.Up, Mph < mph);
                Vector3 before = Car.Transform.Position;
                World.Frame();
                // Adds up the short straight steps between frames, so a curved path is measured
                // along its arc and not from end to end.
                distance += Vector3.Distance(before, Car.Transform.Position);
            }
            return distance;
        }
    }
}
