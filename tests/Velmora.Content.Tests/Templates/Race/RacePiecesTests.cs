/*
 * Drives the shipped player car through checkpoint gates in a test world and checks the list of
 * gates taken and the WRONG WAY sign. The tests share no state: each one takes its world from
 * Installed, places gates, spawns the car and lets Glide push it forward. The names of the gates
 * taken are read back from the TempData asset, which is also handed to the gates when they are
 * placed. TrackProgress.Build supplies the sign and needs the canvas and the car to exist first.
 */
using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Templates.Race;

public class RacePiecesTests
{
    /// <summary>
    /// Frame counts below turn into metres on the basis of one physics step per frame: 100 frames
    /// at 0.5 m a step is 50 m.
    /// </summary>
    private const float Step = 0.02f;

    private static TestWorld Installed()
    {
        return ContentWorld.Installed();
    }

    [Fact]
    public void PlayerCarDrivenThroughTheGates_ListsThemInOrder_WhenItsNoseColliderLeadsTheHull()
    {
        TestWorld world = Installed();
        Runtime rt = world.Runtime;
        TempData tempData = rt.Assets.Get<TempData>(RaceAssets.TempData);
        for (int i = 0; i < 3; i++)
        {
            CheckpointGates.Place(rt, CheckpointGates.GateName(i), new Vector3(0f, 0f, 20f + 15f * i), Quaternion.Identity, 16f, tempData);
        }
        SceneObject car = rt.Instantiate(PlayerCarTemplate.Template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // No road is built under the car, so gravity would pull it down out of the gates' reach as
        // it glides.
        car.GetComponent<RigidBody>()!.UseGravity = false;
        car.AddComponent<Glide>();
        // A gate counts only when "ColliderFront" is the first player collider in. The shipped hull, also on the
        // "Player" layer, reaches 5 cm further forward than the nose box and enters in the same step, first; here the
        // nose leads by more than one step's travel (0.5 m).
        Transform nose = car.Transform.Find("ColliderFront")!;
        nose.LocalPosition += new Vector3(0f, 0f, 0.6f);

        world.Frames(110, Step);

        // The last gate stands at z = 50, so this rules out a list cut short because the car never
        // got there; 110 steps end near z = 55.
        Assert.True(car.Transform.Position.Z > 53f);
        Assert.Equal(new[] { "Gate_00", "Gate_01", "Gate_02" }, tempData.CheckPoints);
    }

    [Theory]
    [InlineData(0f, 0.57f)]
    [InlineData(5f, 0.57f)]
    [InlineData(9f, 0.57f)]
    [InlineData(20f, 0.57f)]
    [InlineData(-30f, 0.3f)]
    [InlineData(45f, 0.2f)]
    [InlineData(-45f, 0.57f)]
    public void CarCrossingAGateAtAnAngle_ListsIt_AndNeverReadsAsTheWrongWay(float angle, float stepTravel)
    {
        TestWorld world = Installed();
        Runtime rt = world.Runtime;
        TempData tempData = rt.Assets.Get<TempData>(RaceAssets.TempData);
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Velmora.Engine.UI.Canvas>();
        Vector3 gateAt = new(0f, 0f, 30f);
        CheckpointGates.Place(rt, CheckpointGates.GateName(0), gateAt, Quaternion.Identity, 16f, tempData);
        Quaternion heading = Velmora.Engine.Mathematics.Rotation.Euler(0f, angle, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, heading);
        // Starting 30 m back along the heading sends the car through the gate's centre at any
        // angle; at 45 degrees it starts near (-21.2, 1, 8.8).
        SceneObject car = rt.Instantiate(PlayerCarTemplate.Template, gateAt - forward * 30f + Axes.Up, heading);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        car.AddComponent<Glide>().Travel = stepTravel;
        TrackProgress.Pieces progress = TrackProgress.Build(rt, canvas, car);
        bool signSeen = false;

        // Gives about 60 m of travel whatever the speed, ending some 30 m past the gate: 60 / 0.57
        // truncates to 105 frames, or 59.85 m.
        for (int i = 0; i < (int)(60f / stepTravel); i++)
        {
            world.Frame(Step);
            // Latched on each frame, because a sign that flashed up and went out again would be
            // missed by a check at the end.
            signSeen |= progress.Sign.ActiveSelf;
        }

        Assert.Equal(new[] { "Gate_00" }, tempData.CheckPoints);
        Assert.False(signSeen, $"WRONG WAY shown crossing at {angle} degrees");
        Assert.False(tempData.GoingWrong);
    }

    [Fact]
    public void CarTurnedRoundPastAGate_SeesItAheadAsTheWrongWay_AndTakesItOffTheListDrivingBack()
    {
        TestWorld world = Installed();
        Runtime rt = world.Runtime;
        TempData tempData = rt.Assets.Get<TempData>(RaceAssets.TempData);
        SceneObject canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Velmora.Engine.UI.Canvas>();
        CheckpointGates.Place(rt, CheckpointGates.GateName(0), new Vector3(0f, 0f, 30f), Quaternion.Identity, 16f, tempData);
        SceneObject car = rt.Instantiate(PlayerCarTemplate.Template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        Glide glide = car.AddComponent<Glide>();
        TrackProgress.Pieces progress = TrackProgress.Build(rt, canvas, car);
        world.Frames(100, Step);
        Assert.Equal(new[] { "Gate_00" }, tempData.CheckPoints);

        // Only the heading changes. Glide follows Transform.Forward, so the car, near z = 50, now
        // drives back towards the gate at z = 30.
        car.GetComponent<RigidBody>()!.Teleport(car.Transform.Position, Velmora.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f));
        bool signSeen = false;
        for (int i = 0; i < 100 && !signSeen; i++)
        {
            world.Frame(Step);
            signSeen = progress.Sign.ActiveSelf;
        }
        Assert.True(signSeen, "no WRONG WAY facing the passed gate");
        Assert.True(tempData.GoingWrong);
        world.Frames(40, Step);

        Assert.Empty(tempData.CheckPoints);
        Assert.True(car.Transform.Position.Z < 25f);
    }

    /// <summary>Moves its object straight ahead each physics step, in place of the drive model.</summary>
    private sealed class Glide : Component
    {
        public float Travel = 0.5f;

        protected override void OnPhysicsStep() => Transform.Position += Transform.Forward * Travel;
    }
}
