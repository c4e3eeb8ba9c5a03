/*
 * Lets the autopilot drive two races from start to finish and checks the outcome: the finish is
 * reached, the wrong-way sign stays hidden and the gates are all recorded. Each test steps the
 * world a frame at a time until the race reports its end, with a limit on the frames, and looks at
 * the sign after every step. The gates in the scene are then compared with those noted in the
 * "RaceScratch" asset.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class AutopilotRaceTests
{
    [Fact]
    public void Autopilot_FinishesTheRace_RatesIt_AndShowsTheEndPanel()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.SunsetStrip, new ContentOptions { Autopilot = true });
        var level = world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00");

        SceneObject wrongWay = world.Runtime.FindIncludingInactive("WrongWaySign")!;
        int frames = 0;
        int framesShowingWrongWay = 0;
        // The finish is recognised by its log line. The limit is 60 * 120 = 7200 frames, two
        // minutes at 60 frames a second.
        while (!world.Log.ContainsStart("Race time is: ") && frames < 60 * 120)
        {
            world.Frame();
            frames++;
            framesShowingWrongWay += wrongWay.ActiveInHierarchy ? 1 : 0;
        }

        Assert.True(world.Log.ContainsStart("Race time is: "), "the autopilot did not reach the finish in two minutes");
        // Any rating will do, even none gained: the point is that the race was rated.
        Assert.Contains(world.Log.Messages, m => m is "3 stars gained" or "2 stars gained" or "1 star gained" or "No stars gained");
        Assert.True(level.completed);
        Assert.Equal(0, framesShowingWrongWay);
        int gates = world.Runtime.FindComponents<Velmora.Game.Race.CheckPoint>().Count;
        Assert.True(gates > 5);
        Assert.Equal(gates, world.Runtime.Assets.Get<TempData>("RaceScratch").CheckPoints.Count);
        SceneObject endPanel = world.Runtime.FindIncludingInactive("EndRacePanel")!;
        // The end panel has to open between 1.4 and 1.6 seconds after the finish, so it is checked
        // on both sides of that gap.
        world.Seconds(1.4f);
        Assert.False(endPanel.ActiveInHierarchy);
        world.Seconds(0.2f);
        Assert.True(endPanel.ActiveInHierarchy);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Autopilot_DrivesTheWholeNightRun_WithoutEverSeeingWrongWay_AndListsEveryGateInOrder()
    {
        TestWorld world = ContentWorld.Load(RaceScenes.MidnightRun, new ContentOptions { Autopilot = true });
        Velmora.Game.Race.GameManagerOld manager = world.Runtime.FindComponent<Velmora.Game.Race.GameManagerOld>()!;
        SceneObject wrongWay = world.Runtime.FindIncludingInactive("WrongWaySign")!;
        TimeData clock = world.Runtime.Assets.Get<TimeData>("RaceClock");
        // Holds the race clock's text for each frame with the sign up, so a failure can tell where
        // in the race it first showed.
        var shown = new List<string>();
        int frames = 0;
        while (!manager.isDone && frames < 60 * 150)
        {
            world.Frame();
            frames++;
            if (wrongWay.ActiveInHierarchy)
            {
                shown.Add(clock.StringTime!.Value);
            }
        }

        Assert.True(manager.isDone, "the autopilot did not reach the finish in two and a half minutes");
        Assert.True(shown.Count == 0, $"WRONG WAY showed in {shown.Count} frames, first at {shown.FirstOrDefault()}");
        // The names are sorted and must equal the recorded list entry by entry. The gates' names
        // therefore have to sort in driving order, and a gate missed or noted twice fails the
        // test.
        string[] gates = world.Runtime.FindComponents<Velmora.Game.Race.CheckPoint>().Select(g => g.SceneObject.Name).Order().ToArray();
        Assert.True(gates.Length > 10);
        Assert.Equal(gates, world.Runtime.Assets.Get<TempData>("RaceScratch").CheckPoints);
        Assert.Empty(world.Errors);
    }
}
