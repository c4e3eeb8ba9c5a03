/*
 * Checks what crossing the finish line sets off, and which contacts it must ignore. The
 * constructor takes the manager, configuration and clock data from RaceFixture and adds what the
 * finish line acts on: turbo data, a running clock, a driven player car and a police car. The
 * tests deliver a collider to the finish by hand, after altering one condition such as the layer,
 * the driving flag or the pursuer, and then read the state of those shared objects.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Physics;
using Velmora.Game.AI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Tests.Vehicle;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class FinishLineTests
{
    private readonly RaceFixture race = new();
    /// <summary>
    /// Starts as true so that a crossing, which must clear it, can be told from a contact that was
    /// ignored.
    /// </summary>
    private readonly TurboData turbo = new() { Used = true };
    private readonly FinishLine finish;
    private readonly Timers clock;
    private readonly CarUserControl input;
    private readonly PoliceCarAI police;
    private readonly NavMeshAgent policeAgent;
    private readonly Collider carBody;

    public FinishLineTests()
    {
        Runtime rt = race.World.Runtime;
        race.Clock.StringTime = new StringVariable();
        clock = rt.CreateObject("Timers").AddComponent<Timers>();
        clock.TimerData = race.Clock;
        clock.isRunning = true;

        SceneObject car = DrivenCar.Build(rt, new FloatVariable());
        // The finish line reacts to this layer, so without it the car body would be ignored like
        // the rival below.
        car.Layer = rt.Layers.IndexOf("Player");
        input = car.AddComponent<CarUserControl>();
        input.playerPreferences = race.Preferences;
        carBody = car.AddComponent<BoxCollider>();
        SceneObject policeCar = rt.CreateObject("Police");
        policeAgent = policeCar.AddComponent<NavMeshAgent>();
        police = policeCar.AddComponent<PoliceCarAI>();

        finish = rt.CreateObject("Finish").AddComponent<FinishLine>();
        finish.IsDriving = race.Config.IsDriving;
        finish.TurboConfig = turbo;
        finish.GameManagerObj = race.Manager;
        finish.TimersObj = clock;
        finish.CarUserCtrlObj = input;
        finish.PoliceCarAIObj = police;
        race.World.Frames(3);
    }

    [Fact]
    public void PlayerCarCrossing_StopsTurboAndClock_EndsTheRace_HandbrakesAndStopsThePursuer()
    {
        // Read before the crossing and compared ten frames later, when a clock that still ran
        // would have moved on.
        string reading = race.Clock.StringTime!.Value;
        // The full name is needed because this namespace has its own Contacts class, whose Enter
        // takes a scene object instead of a component.
        Velmora.Testing.Contacts.Enter(finish, carBody);
        race.World.Frames(10);

        Assert.False(turbo.Used);
        Assert.False(clock.isRunning);
        Assert.Equal(reading, race.Clock.StringTime.Value);
        Assert.True(race.Config.isDone);
        Assert.False(race.Config.IsDriving!.Value);
        Assert.True(race.Level.completed);
        Assert.False(input.IsDriving);
        // The last values sent to the car: no steering, no throttle and a handbrake of 5, so it
        // brakes to a halt instead of rolling on.
        Assert.Equal((0f, 0f, 5f), (input.SentSteering, input.SentThrottle, input.SentHandbrake));
        Assert.True(policeAgent.IsStopped);
        Assert.Empty(race.World.Errors);
    }

    [Fact]
    public void ASecondColliderOfTheCar_IsIgnored()
    {
        Velmora.Testing.Contacts.Enter(finish, carBody);
        // Taken after the first crossing, so its own braking call is already counted and any
        // further call breaks the equality.
        int calls = input.MoveCalls;
        Collider nose = race.World.Runtime.CreateObject("ColliderFront", carBody.SceneObject).AddComponent<BoxCollider>();
        // Given the car's layer so that the nose passes the layer check. What turns it away must
        // then be the race having ended.
        nose.SceneObject.Layer = carBody.SceneObject.Layer;
        Velmora.Testing.Contacts.Enter(finish, nose);

        Assert.Equal(calls, input.MoveCalls);
        // Little time has passed since the clock started, so the race time in whole seconds is 0.
        // A second finish would log the line twice.
        Assert.Single(race.World.Log.Messages, m => m == "Race time is: 0");
    }

    [Fact]
    public void ACollider_OffThePlayerLayer_DoesNothing()
    {
        // Left on its default layer, which is what sets it apart from the car.
        Collider rival = race.World.Runtime.CreateObject("Rival").AddComponent<BoxCollider>();
        Velmora.Testing.Contacts.Enter(finish, rival);

        Assert.True(turbo.Used);
        Assert.True(clock.isRunning);
        Assert.False(race.Config.isDone);
        Assert.True(input.IsDriving);
    }

    [Fact]
    public void ACrossing_WhileNotDriving_DoesNothing()
    {
        // The finish line was given this same variable, so the race counts as over for it although
        // no crossing has happened.
        race.Config.IsDriving!.Value = false;
        Velmora.Testing.Contacts.Enter(finish, carBody);

        Assert.True(clock.isRunning);
        Assert.True(input.IsDriving);
    }

    [Fact]
    public void ASceneWithoutPursuer_EndsTheRaceNormally()
    {
        // The pursuer is optional: the crossing must do the rest of its work and log no error for
        // the null reference.
        finish.PoliceCarAIObj = null;
        Velmora.Testing.Contacts.Enter(finish, carBody);

        Assert.True(race.Config.isDone);
        Assert.False(input.IsDriving);
        Assert.Empty(race.World.Errors);
    }
}
