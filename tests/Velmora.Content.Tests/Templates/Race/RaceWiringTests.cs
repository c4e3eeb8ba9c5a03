/*
 * Checks that the bonus, hazard, turbo, rewind and medal pieces work once wired to the shipped
 * car. xUnit makes a new instance of the class for each test, so the constructor gives each its
 * own world, starting values, canvas, camera and car. The collision tests place something at z =
 * 10, call DriveStraight and then read the variable assets, the log and the scene. The control
 * tests invoke the pointer callbacks directly and step the frames themselves.
 */
using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Templates.Race;

/// <summary>The race pieces assembled around the shipped player car, on the real physics world.</summary>
public class RaceWiringTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world is ready when the
    /// constructor reads its runtime.
    /// </summary>
    private readonly TestWorld world = ContentWorld.Installed();
    private readonly Runtime rt;
    private readonly SceneObject canvas;
    private readonly SceneObject car;
    private int lifeChecks;

    public RaceWiringTests()
    {
        rt = world.Runtime;
        rt.Assets.Get<BoolVariable>(RaceAssets.IsDriving).Value = true;
        // With a single life, one fatal hit is enough to bring the count to zero.
        rt.Assets.Get<FloatVariable>(RaceAssets.Lives).Value = 1f;
        rt.Assets.Get<FloatVariable>(RaceAssets.RacePoints).Value = 0f;
        canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        rt.CreateObject("Cube_Points", canvas);
        SceneObject cam = rt.CreateObject("Follow Cam");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();

        car = rt.Instantiate(PlayerCarTemplate.Template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        Hazards.AttachToCar(rt, car, cam);
        // The callback only counts, so a test can tell one life check from none or two.
        Hazards.ListenForDestruction(rt, () => lifeChecks++, "test");
    }

    /// <summary>
    /// Glide is added here and not in the constructor, so the car does not set off before the test
    /// has placed its obstacle. Forty steps of 0.5 m take it to z = 20, well past z = 10.
    /// </summary>
    private void DriveStraight(int steps)
    {
        car.AddComponent<Glide>();
        world.Frames(steps, Step);
    }

    [Fact]
    public void CarThroughABonus_CountsItsPointsOnceAndFliesTheLabel()
    {
        Pickups.Place(rt, new Vector3(0f, 0f, 10f), 50f, Pickups.PointsLabel(50f));

        DriveStraight(40);

        // The car has more than one collider, so a bonus that counted a second entry would show
        // 100 here.
        Assert.Equal(50f, rt.Assets.Get<FloatVariable>(RaceAssets.RacePoints).Value);
        Assert.Equal("+50", canvas.Transform.Find("BonusPoints")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void CarIntoAnObstacle_LosesItsLifeBlowsUpAndCallsTheLifeCheck()
    {
        Hazards.PlaceObstacle(rt, new Vector3(0f, 0f, 10f), Quaternion.Identity);

        DriveStraight(40);

        Assert.Equal(0f, rt.Assets.Get<FloatVariable>(RaceAssets.Lives).Value);
        Assert.False(car.ActiveSelf);
        Assert.Equal(1, lifeChecks);
        // The lookup covers inactive objects too, so this check rests on the component being
        // enabled and not on its object being active.
        Assert.True(rt.FindIncludingInactive("Explosion")!.GetComponent<Explosion>()!.Enabled);
    }

    [Fact]
    public void CarIntoALaserPulse_LosesItsLifeAsAtAnObstacle_AndThePulseGoesBackToThePool()
    {
        SceneObject pulse = rt.Instantiate(FiringPoints.Pulse(5f), new Vector3(0f, 0.8f, 10f), Quaternion.Identity);

        DriveStraight(40);

        Assert.Equal(0f, rt.Assets.Get<FloatVariable>(RaceAssets.Lives).Value);
        Assert.False(car.ActiveSelf);
        Assert.False(pulse.ActiveSelf);
        Assert.Equal(1, lifeChecks);
    }

    [Fact]
    public void CarIntoAVergeMarker_HitsAMinorWall_AndKeepsItsLife()
    {
        SceneObject marker = Hazards.PlaceVergeMarker(rt, new Vector3(0.6f, 0f, 10f), Quaternion.Identity);
        // As with the car, there is no ground to hold the marker up, and it must stay at a height
        // where the car meets it.
        marker.GetComponent<RigidBody>()!.UseGravity = false;

        DriveStraight(40);

        Assert.Equal("MinorImpact", marker.Tag);
        Assert.Contains("You hit a wall", world.Log.Messages);
        Assert.Equal(1f, rt.Assets.Get<FloatVariable>(RaceAssets.Lives).Value);
        Assert.True(car.ActiveSelf);
        Assert.Equal(0, lifeChecks);
    }

    [Fact]
    public void TurboControl_FiresWhileHeldOnlyWithCharge()
    {
        TurboManager manager = TurboControls.Build(rt, canvas, car);
        world.Frame(Step);
        TurboData turbo = rt.Assets.Get<TurboData>(RaceAssets.TurboData);
        PointerCallbacks control = manager.TurboLx!.GetComponent<PointerCallbacks>()!;
        Assert.False(manager.TurboLx.ActiveSelf);

        // No frame runs between the presses and the checks, so Used has to change inside the
        // callback itself. This first press comes without charge and must leave it false.
        control.OnPointerDown.Invoke(rt.Log);
        Assert.False(turbo.Used);
        turbo.TurboValue!.Value = 0.5f;
        control.OnPointerDown.Invoke(rt.Log);
        Assert.True(turbo.Used);
        control.OnPointerUp.Invoke(rt.Log);
        Assert.False(turbo.Used);
    }

    [Fact]
    public void RewindButton_RewindsWhileHeld()
    {
        TrackProgress.Pieces pieces = TrackProgress.Build(rt, canvas, car);
        // Twenty steps, about 10 m of travel, give the recorder something to play back.
        DriveStraight(20);
        PointerCallbacks hold = pieces.RewindButton.GetComponent<PointerCallbacks>()!;

        hold.OnPointerDown.Invoke(rt.Log);
        Assert.True(pieces.Recorder.IsRewinding);
        // IsRewinding is expected from the press alone, whereas the sign is looked at only after
        // some frames have run.
        world.Frames(3, Step);
        Assert.True(pieces.RewindSign.ActiveSelf, "no sign while the rewind plays");
        hold.OnPointerUp.Invoke(rt.Log);
        world.Frame(Step);

        Assert.False(pieces.Recorder.IsRewinding);
        Assert.False(pieces.Sign.ActiveSelf);
        Assert.False(pieces.RewindSign.ActiveSelf);
    }

    [Fact]
    public void LegacyManager_RatesByTheShippedMedalsBestFirst()
    {
        LevelLoader loader = rt.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        GameManagerOld manager = LegacyRaceManager.Build(rt, canvas, loader);
        world.Frame(Step);
        TimeData clock = rt.Assets.Get<TimeData>(RaceAssets.RaceClock);
        // The time is set after the frame, so nothing that frame does can alter it; 1:05 has to
        // miss gold and still earn silver.
        clock.minutes = 1;
        clock.seconds = 5;
        clock.fraction = 0;

        manager.RaceEnds();

        Assert.Equal(new[] { "MedalGold", "MedalSilver", "MedalBronze" }, manager.winningConditions.Select(w => w.AssetName));
        Assert.Equal("Silver medal! So close.", manager.InfoText!.Text);
    }

    /// <summary>Moves its object straight ahead each physics step, in place of the drive model.</summary>
    private sealed class Glide : Component
    {
        /// <summary>
        /// Moves along world +Z and not the car's own forward, so a knock that turns the car does
        /// not change its course.
        /// </summary>
        protected override void OnPhysicsStep() => Transform.Position += Vector3.UnitZ * 0.5f;
    }
}
