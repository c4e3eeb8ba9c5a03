/*
 * Tests the police car in the Midnight Run: outrun by the autopilot, catching a player who pulls
 * over, and waiting for the start signal in a race loaded later. Start installs the game on a
 * temporary data folder, loads the race and adds listeners that write captures and restarts, with
 * their game time, into a shared list. The tests then step frames and check the order and spacing
 * of those entries. The listeners belong to one PoliceCarAI, so a test that loads the race again
 * must add its own.
 */
using System.Numerics;
using Velmora.Content.Scenes;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Game.AI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class PoliceChaseSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder, the world and the
    /// event list are not shared between tests.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly TestWorld world = new();
    private readonly List<(string What, float At)> events = new();

    public void Dispose() => folder.Dispose();

    private PoliceCarAI Start(ContentOptions options)
    {
        // The data folder is set before Install, so whatever Install reads or writes there stays
        // in the temporary folder.
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime, options);
        // The race is loaded directly and not chosen on the map, so the scene name that the map
        // would store is written here by hand.
        world.Runtime.Assets.Get<LevelScene>("LevelScene").SceneName = RaceScenes.MidnightRun;
        world.Runtime.Scenes.LoadNow(RaceScenes.MidnightRun);
        world.Frame();
        PoliceCarAI police = world.Runtime.FindComponent<PoliceCarAI>()!;
        Runtime rt = world.Runtime;
        police.PoliceCarEvent.Add(() => events.Add(("capture", rt.Time.GameTime)), "Test.Capture");
        police.RestartEvent.Add(() => events.Add(("restart", rt.Time.GameTime)), "Test.Restart");
        return police;
    }

    [Fact]
    public void Autopilot_OutrunsThePolice_ToTheFinish_WhichStopsIt()
    {
        PoliceCarAI police = Start(new ContentOptions { Autopilot = true });
        NavMeshAgent agent = police.GetComponent<NavMeshAgent>()!;
        GameManagerOld manager = world.Runtime.FindComponent<GameManagerOld>()!;
        // If the police never get a path, this stays at its largest value and the range check
        // below fails.
        float closest = float.MaxValue;
        int frames = 0;
        while (!manager.isDone && frames++ < 60 * 120)
        {
            world.Frame();
            if (agent.HasPath)
            {
                closest = MathF.Min(closest, agent.RemainingDistance);
            }
        }

        Assert.True(manager.isDone, "the autopilot did not finish in two minutes");
        // One more frame lets the police react to the finish before their state is checked.
        world.Frame();
        Assert.Empty(events);
        // It was a chase: the police came within the panel's range.
        Assert.InRange(closest, 10f, 100f);
        Assert.True(agent.IsStopped);
        Assert.False(police.text!.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void PlayerStoppedOnTheRoad_IsCaught_TheCaptureListRuns_AndThreeSecondsLaterTheRestart()
    {
        PoliceCarAI police = Start(new ContentOptions { Autopilot = true, Demo = DemoMode.PullOver });
        // The driver input is disabled until "GO!!!", so it is found on the car.
        CarUserControl driver = world.Runtime.Find("PlayerCar")!.GetComponent<CarUserControl>()!;
        Timers clock = world.Runtime.FindComponent<Timers>()!;
        bool sawGaugeAndBubble = false;
        for (int frame = 0; frame < 60 * 40 && events.Count == 0; frame++)
        {
            world.Frame();
            // The gauge, at half or more, and a speech bubble must show in the same frame. The
            // flag stays set once that has happened, since both may be gone by the capture.
            sawGaugeAndBubble |= police.Panel!.ActiveSelf && police.slider!.Value >= 0.5f &&
                                 police.PoliceTalks.Exists(t => t.ActiveSelf);
        }

        Assert.Equal("capture", events[0].What);
        Assert.True(sawGaugeAndBubble);
        Assert.True(police.text!.ActiveSelf);
        Assert.False(police.slider!.SceneObject.ActiveSelf);
        Assert.False(driver.IsDriving);
        Assert.False(clock.isRunning);

        world.Seconds(3.2f);
        int firstRestart = events.FindIndex(e => e.What == "restart");
        // FindIndex gives -1 when there is no restart, and 0 would mean a restart with no capture
        // before it, so only a positive index passes.
        Assert.True(firstRestart > 0, "no restart after the capture");
        // The capture list may run more than once, so there can be several entries before the
        // restart, but they must be captures.
        Assert.All(events.Take(firstRestart), e => Assert.Equal("capture", e.What));
        // The wait is three seconds of game time, with one and a half frames of slack for the
        // frame step: 3 to 3.025 seconds.
        Assert.InRange(events[firstRestart].At - events[0].At, 3f, 3f + 1.5f / 60f);
        // The restart reloads the race through the loading screen.
        world.Seconds(3f);
        PoliceCarAI again = world.Runtime.FindComponent<PoliceCarAI>()!;
        // A different PoliceCarAI object shows that the scene was built again and the old one not
        // merely reset.
        Assert.NotSame(police, again);
        Assert.False(again.text!.ActiveSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void InARaceLoadedLater_ThePoliceWaitForGo_AsTheCarDoes()
    {
        Start(new ContentOptions());
        world.Seconds(6f);
        // The game time is past the wait: the race loaded now would be chased at once.
        world.Runtime.Scenes.LoadNow(RaceScenes.MidnightRun);
        world.Frame();
        PoliceCarAI police = world.Runtime.FindComponent<PoliceCarAI>()!;
        // The listeners added by Start hang on the first race's police, so the new one needs its
        // own for the check on captures to mean anything.
        police.PoliceCarEvent.Add(() => events.Add(("capture", world.Runtime.Time.GameTime)), "Test.Capture");
        StartSignal start = world.Runtime.FindComponent<StartSignal>()!;
        Vector3 waiting = police.Transform.Position;
        int frames = 0;
        while (!start.Fired && frames++ < 60 * 10)
        {
            world.Frame();
            // The position must be exactly unchanged, and this is checked up to and including the
            // frame in which the signal fires.
            Assert.Equal(waiting, police.Transform.Position);
        }

        Assert.True(start.Fired, "no GO");
        world.Seconds(1f);
        Assert.True(Vector3.Distance(waiting, police.Transform.Position) > 1f, "the police did not set off at GO");
        Assert.Empty(events);
        Assert.Empty(world.Errors);
    }
}
