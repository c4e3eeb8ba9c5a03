/*
 * Compares garage cars by driving them on a flat floor, without loading a scene. The nested Drive
 * builds a world with one car and its controls; TopSpeed and TurnAtTownSpeed then hold keys, step
 * frames and return one number. Each measurement makes a new Drive, so speed and position from one
 * run do not reach the next. The single test compares those numbers with margins, not with fixed
 * values.
 */
using System.Numerics;
using Velmora.Content.Garage;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Garage;

/// <summary>The garage's cars drive as they are sold: the light one turns tightest, the heavy and the prototype run fastest.</summary>
public sealed class GarageCarFeelTests
{
    private readonly ITestOutputHelper output;

    public GarageCarFeelTests(ITestOutputHelper output) => this.output = output;

    private sealed class Drive
    {
        /// <summary>
        /// The active car is chosen before RaceCar.Build, as the name is not handed to the builder.
        /// With no scene loaded, the controls get their references by hand.
        /// </summary>
        public Drive(string car)
        {
            GameContent.Install(World.Runtime);
            World.Runtime.Assets.Get<PlayerData>("PlayerData").activeCar = World.Runtime.Assets.Get<UIGarageCarData>(car);
            SceneObject floor = World.Create("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // The box is 1 thick and centred at -0.5, so its top lies at height 0.
            floor.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
            Car = RaceCar.Build(World.Runtime);
            // Starting at -1500 leaves 3500 of floor ahead along +Z, enough for 30 s at an average
            // of about 116 m/s.
            Car.Transform.Position = new Vector3(0f, PlayerCarTemplate.RideHeight, -1500f);
            Body = Car.GetComponent<RigidBody>()!;
            CarUserControl input = Car.AddComponent<CarUserControl>();
            input.playerPreferences = World.Runtime.Assets.Get<PlayerPreferences>("PlayerPreferences");
            input.carSpeed = World.Runtime.Assets.Get<FloatVariable>("CarSpeed");
            input.highlightBreak = World.Create("Highlight");
            input.EnableSteering(true);
            World.Frame();
        }

        public TestWorld World { get; } = new();

        public SceneObject Car { get; }

        public RigidBody Body { get; }

        public float Mph => Body.Velocity.Length() * 2.23693629f;

        /// <summary>
        /// The direction of travel in degrees, not of the nose: 0 along +Z and 45 for equal X and
        /// Z. It runs from -180 to 180, so it can jump between the two ends.
        /// </summary>
        public float Course => MathF.Atan2(Body.Velocity.X, Body.Velocity.Z) * 180f / MathF.PI;

        public void Key(Key key, bool down) => World.Runtime.Input.SetKey(key, down);
    }

    private float TopSpeed(string car)
    {
        var drive = new Drive(car);
        drive.Key(Key.Up, true);
        float top = 0f;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            drive.World.Frame();
            top = MathF.Max(top, drive.Mph);
        }
        output.WriteLine($"{car}: top speed {top:0.0} mph");
        return top;
    }

    // Degrees of course turned in 3 s at full left lock, the throttle worked to stay near 25 mph.
    private float TurnAtTownSpeed(string car)
    {
        var drive = new Drive(car);
        drive.Key(Key.Left, true);
        float before = drive.Course;
        float turned = 0f;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            // Throttle is given only below 25 mph, so the cars are compared at about the same
            // speed.
            drive.Key(Key.Up, drive.Mph < 25f);
            drive.World.Frame();
            float now = drive.Course;
            // A change above 180 is the course wrapping round, such as from 179 to -179, and that
            // frame adds 0. Otherwise the wrap would count as 358 degrees turned.
            turned += MathF.Abs(now - before) > 180f ? 0f : MathF.Abs(now - before);
            before = now;
        }
        output.WriteLine($"{car}: turned {turned:0.0} degrees in 3 s at full lock");
        return turned;
    }

    [Fact]
    public void LightCarTurnsTightest_HeavyCarAndPrototypeAreFastest()
    {
        float phantomTop = TopSpeed("GridPhantom");
        float haulerTop = TopSpeed("NightHauler");
        float vectorTop = TopSpeed("VectorZero");
        Assert.True(haulerTop > phantomTop + 15f, $"{haulerTop} vs {phantomTop}");
        Assert.True(vectorTop > haulerTop, $"{vectorTop} vs {haulerTop}");

        float phantomTurn = TurnAtTownSpeed("GridPhantom");
        float haulerTurn = TurnAtTownSpeed("NightHauler");
        // If the heavy car turns 60 degrees, the light one must turn more than 78.
        Assert.True(phantomTurn > haulerTurn * 1.3f, $"{phantomTurn} vs {haulerTurn}");
    }
}
