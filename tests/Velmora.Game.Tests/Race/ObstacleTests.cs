/*
 * Enters scripted contacts into an obstacle and checks the shared lives variable and whether the
 * obstacle's object stays active. Each test places the obstacle, makes a player collider and runs
 * one frame before the first contact, so the obstacle has had a frame to start in. The fixture
 * begins with one life and with driving switched on.
 */
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class ObstacleTests
{
    private readonly TrackFixture race = new();

    private Obstacle Place(bool debug)
    {
        Obstacle obstacle = race.World.Add<Obstacle>("Obstacle");
        // Input and output are the same variable, so each hit reads what the last one wrote: in
        // debug two hits go from 1 to 0 to -1, and a third, reading -1, takes nothing.
        obstacle.InputLifes = new() { UseConstant = false, Variable = race.Lifes };
        obstacle.OutputLifes = race.Lifes;
        obstacle.IsDriving = race.IsDriving;
        obstacle.Debug = debug;
        return obstacle;
    }

    [Theory]
    [InlineData(false, 1, 0f, false)]
    // A second entry finds it inactive.
    [InlineData(false, 2, 0f, false)]
    // In debug it stays and keeps taking lives, until the lives read are below 0.
    [InlineData(true, 1, 0f, true)]
    [InlineData(true, 2, -1f, true)]
    [InlineData(true, 3, -1f, true)]
    public void ObstacleHits_TakeALifeEachWhileLivesAreAtLeastZero(bool debug, int entries, float lifesAfter, bool staysActive)
    {
        Obstacle obstacle = Place(debug);
        Collider car = race.PlayerCollider();
        race.World.Frame();

        for (int i = 0; i < entries; i++)
        {
            Contacts.Enter(obstacle.SceneObject, car);
        }

        Assert.Equal(lifesAfter, race.Lifes.Value);
        Assert.Equal(staysActive, obstacle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ObstacleWhileNotDriving_OrHitByAnotherLayer_TakesNothing()
    {
        Obstacle obstacle = Place(false);
        Collider car = race.PlayerCollider();
        race.World.Frame();

        // The rock enters while driving is still on, so only its layer can spare the life; the car
        // enters after driving is off, so only that flag can.
        Contacts.Enter(obstacle.SceneObject, race.OtherCollider());
        race.IsDriving.Value = false;
        Contacts.Enter(obstacle.SceneObject, car);

        Assert.Equal(1f, race.Lifes.Value);
        Assert.True(obstacle.SceneObject.ActiveSelf);
    }
}
