/*
 * Checks what a bonus pickup does when a collider enters it, and the cases in which it must change
 * nothing. The constructor builds the scene around a TrackFixture whose points and driving
 * variables are handed to the bonus, so the tests steer it and read its results through the
 * fixture. Contacts are delivered by direct call instead of by moving bodies, so most effects can
 * be asserted straight after the call.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class BonusTests
{
    private readonly TrackFixture race = new();
    private readonly Bonus bonus;
    private readonly SceneObject canvas;
    private readonly Collider car;

    public BonusTests()
    {
        SceneObject camera = race.Runtime.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        canvas = race.Runtime.CreateObject("Canvas");
        bonus = race.World.Add<Bonus>("Bonus");
        // Lies on the Z axis ahead of the camera, which keeps its default pose, so the expected
        // label position is simply half the screen size.
        bonus.Transform.Position = new Vector3(0f, 0f, 10f);
        bonus.PickupSound = TrackFixture.Template("PickupSound");
        bonus.GUIPickup = TrackFixture.Template("PointsLabel");
        bonus.InputPoints = new(50f);
        bonus.OutputPoints = race.Points;
        bonus.IsDriving = race.IsDriving;
        car = race.PlayerCollider();
        race.World.Frame();
    }

    [Fact]
    public void BonusEnteredTwice_CountsItsPointsOnce()
    {
        Contacts.Enter(bonus.SceneObject, car);
        // Contacts skips components of inactive objects, so once the first entry has switched the
        // bonus off this delivery reaches nothing and the total stays 50, not 100.
        Contacts.Enter(bonus.SceneObject, car);

        Assert.Equal(50f, race.Points.Value);
        Assert.False(bonus.SceneObject.ActiveSelf);
        Assert.Empty(race.World.Errors);
    }

    [Fact]
    public void Pickup_PlaysItsSoundForTwoSecondsAndFliesALabelFromItsScreenPoint()
    {
        Contacts.Enter(bonus.SceneObject, car);

        SceneObject sound = race.Runtime.FindIncludingInactive("PickupSound")!;
        Assert.Equal(bonus.Transform.Position, sound.Transform.Position);
        SceneObject label = Assert.Single(canvas.Transform.Children).SceneObject;
        Assert.Equal("PointsLabel", label.Name);
        // Straight ahead of the camera: the middle of the screen.
        Assert.Equal(race.Runtime.Input.ScreenWidth / 2f, label.Transform.Position.X, 3);
        Assert.Equal(race.Runtime.Input.ScreenHeight / 2f, label.Transform.Position.Y, 3);

        // Just past the two-second life, with 0.1 seconds to spare for the frame step.
        race.World.Seconds(2.1f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void BonusEnteredAfterTheFinish_GivesNothingAndStays()
    {
        // The bonus holds this same variable, so changing it here ends the race for the bonus too.
        race.IsDriving.Value = false;

        Contacts.Enter(bonus.SceneObject, car);

        Assert.Equal(0f, race.Points.Value);
        Assert.True(bonus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ColliderOffThePlayerLayer_IsIgnored()
    {
        Contacts.Enter(bonus.SceneObject, race.OtherCollider());

        Assert.Equal(0f, race.Points.Value);
        Assert.True(bonus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutACanvas_ThePointsCountAndTheMissingObjectIsReported()
    {
        canvas.SetActive(false);

        Contacts.Enter(bonus.SceneObject, car);

        // The points survive the failure because they are added before the canvas is needed. The
        // exception lands in the log because the hook runs under Runtime.Guard.
        Assert.Equal(50f, race.Points.Value);
        Assert.Contains(race.World.Errors, e => e.Contains("NullReferenceException"));
    }
}
