/*
 * Checks the chase that PoliceCarAI runs from the agent's remaining distance: the panel, the
 * gauge, the talk bubbles, the capture and the delayed restart. Each test makes a PoliceFixture,
 * sets the gap with GapTo and runs frames. The police car stands still unless a test gives the
 * agent speed, so the gap holds until GapTo is called again. Captures and Restarts hold the game
 * times at which the two event lists ran.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;

namespace Velmora.Game.Tests.AI;

public class PoliceCarAITests
{
    [Fact]
    public void BeforeTheWaitingTime_NothingHappens_ThenTheChaseStartsFromTheGameClock()
    {
        var f = new PoliceFixture();
        f.Police.WaitingTime = 1f;
        f.GapTo(60f);
        // Stops just short of the one second wait, and the 0.1 s below crosses it. At 60 m the
        // panel would already show if the chase were running, so its absence proves the wait.
        f.World.Seconds(0.95f);

        Assert.False(f.Agent.HasPath);
        Assert.False(f.Police.Panel!.ActiveSelf);
        f.World.Seconds(0.1f);
        Assert.True(f.Agent.HasPath);
        Assert.Equal(f.Player.Transform.Position, f.Agent.Destination);
        Assert.True(f.Police.Panel.ActiveSelf);
    }

    /// <summary>
    /// The gauge is 1 - gap / 100, so 75 m gives 0.25 and 50.5 m gives 0.495. Both limits include
    /// their own value: exactly 100 shows the panel and exactly 50 starts the talks. Beyond 100 the
    /// gauge is not written at all.
    /// </summary>
    [Theory]
    [InlineData(150f, false, -1f, false)]
    [InlineData(100.5f, false, -1f, false)]
    [InlineData(100f, true, 0f, false)]
    [InlineData(75f, true, 0.25f, false)]
    [InlineData(50.5f, true, 0.495f, false)]
    [InlineData(50f, true, 0.5f, true)]
    [InlineData(10f, true, 0.9f, true)]
    public void DistanceBands_ShowThePanel_SetTheGauge_AndStartTheTalks(float gap, bool panel, float gauge, bool talks)
    {
        var f = new PoliceFixture();
        // A gauge value the component never writes, to tell "left alone" from 0.
        f.Police.slider!.MinValue = -1f;
        f.Police.slider.Value = -1f;
        f.GapTo(gap);
        f.World.Frames(2);

        Assert.Equal(panel, f.Police.Panel!.ActiveSelf);
        Assert.Equal(gauge, f.Police.slider.Value, 4);
        Assert.Equal(talks, f.Showing().Police >= 0);
        Assert.Empty(f.Captures);
    }

    [Fact]
    public void WithinFifty_APoliceBubbleShowsSixSeconds_ThenAPlayerBubbleSix_AndNeverTheLastOfEachList()
    {
        // With three police bubbles only 0 and 1 ever show. A list of one is the exception to
        // leaving out the last: its single bubble, index 0, is still used.
        var f = new PoliceFixture(policeTalks: 3, playerTalks: 1);
        f.GapTo(30f);
        var policeSeen = new HashSet<int>();
        // Runs of frames with the same bubbles showing.
        var runs = new List<((int Police, int Player) Shown, int Frames)>();
        // 120 seconds at 60 frames a second hold about 20 turns of six seconds, hence the floor of
        // 18 below, and enough police turns for both bubbles to come up.
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            f.World.Frame();
            (int police, int player) shown = f.Showing();
            if (shown.police >= 0)
            {
                policeSeen.Add(shown.police);
            }
            Assert.True(shown.player is -1 or 0);
            if (runs.Count > 0 && runs[^1].Shown == shown)
            {
                runs[^1] = (shown, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((shown, 1));
            }
        }

        Assert.Equal(new[] { 0, 1 }, policeSeen.Order());
        var showing = runs.Where(r => r.Shown != (-1, -1)).ToList();
        Assert.True(showing.Count >= 18);
        for (int i = 0; i < showing.Count; i++)
        {
            // Police first, then player, in turn; each for six seconds but the last, cut off by the test's end.
            Assert.Equal(i % 2 == 0, showing[i].Shown.Police >= 0);
            Assert.Equal(i % 2 == 1, showing[i].Shown.Player == 0);
            if (i < showing.Count - 1)
            {
                // Six seconds are 360 frames, with one frame of rounding either way.
                Assert.InRange(showing[i].Frames, 359, 361);
            }
        }
        // Between the turns no bubble shows for at most a frame.
        Assert.All(runs.Skip(1).Where(r => r.Shown == (-1, -1)), r => Assert.True(r.Frames <= 1));
    }

    [Fact]
    public void CaptureLastingTenFrames_RunsTheCaptureListTenTimes_AndTheRestartThreeSecondsAfterTheFirst()
    {
        var f = new PoliceFixture();
        f.GapTo(2f);
        f.World.Frames(10);
        float first = f.Captures[0];
        // Moving the player out of reach ends the captures at ten. The wait of 3.5 s then outlasts
        // the three second delay of the last one.
        f.GapTo(20f);
        f.World.Seconds(3.5f);

        Assert.Equal(10, f.Captures.Count);
        Assert.True(f.Agent.IsStopped);
        Assert.True(f.Police.text!.ActiveSelf);
        Assert.False(f.Police.slider!.SceneObject.ActiveSelf);
        Assert.Equal(10, f.Restarts.Count);
        Assert.InRange(f.Restarts[0] - first, 3f, 3f + 1.5f / 60f);
        // Every capture frame starts a restart of its own, so the two lists pair up one to one,
        // each restart about three seconds after its capture.
        Assert.True(f.Restarts.Zip(f.Captures, (r, c) => r - c).All(d => d >= 3f && d < 3.03f));
    }

    [Fact]
    public void AtJustOverTwoMetres_NoCapture()
    {
        var f = new PoliceFixture();
        f.GapTo(2.01f);
        // Longer than the restart delay, so that a capture at this distance would show up in both
        // lists.
        f.World.Seconds(4f);

        Assert.Empty(f.Captures);
        Assert.Empty(f.Restarts);
        Assert.False(f.Agent.IsStopped);
    }

    [Fact]
    public void AfterTheFinishStopsTheAgent_BubblesClearInTheNextCloseFrame_AndAPendingSwitchOffDoesNothing()
    {
        var f = new PoliceFixture();
        f.GapTo(30f);
        f.World.Frames(2);
        Assert.True(f.Showing().Police >= 0);

        f.Police.StopPoliceCar();
        // Out of talking range nothing clears the bubble, even though the agent is stopped. It
        // goes in the first frame back within 50 m, which also resets both indices to -1.
        f.GapTo(80f);
        f.World.Frames(2);
        Assert.True(f.Showing().Police >= 0);
        Assert.Equal(80f, f.Agent.RemainingDistance, 3);
        f.GapTo(40f);
        f.World.Frame();
        Assert.Equal((-1, -1), f.Showing());
        Assert.Equal((-1, -1), (f.Police.PoliceTalkIndex, f.Police.PlayerTalkIndex));

        // Runs past the six second switch-off still pending for the bubble, which must cope with
        // an index of -1.
        f.World.Seconds(7f);
        Assert.Equal((-1, -1), f.Showing());
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void StoppedPolice_StandsStill_WhileTheDestinationFollowsThePlayer()
    {
        var f = new PoliceFixture();
        f.Agent.Speed = 20f;
        f.GapTo(120f);
        f.World.Seconds(1f);
        f.Police.StopPoliceCar();
        float z = f.Police.Transform.Position.Z;
        // Moves the player after the stop, so the destination matches only if it is still updated
        // each frame.
        f.GapTo(60f);
        f.World.Seconds(1f);

        Assert.Equal(z, f.Police.Transform.Position.Z);
        Assert.Equal(f.Player.Transform.Position, f.Agent.Destination);
    }

    [Fact]
    public void EmptyTalkLists_LogAnOutOfRangeError_EachTimeTheTalkStepRuns()
    {
        var f = new PoliceFixture(policeTalks: 0, playerTalks: 0);
        f.GapTo(30f);
        f.World.Frames(5);

        // One error per frame: the failed step does not end the chase. The panel is shown before
        // the error, so it is on all the same.
        Assert.Equal(5, f.World.Errors.Count(e => e.Contains("ArgumentOutOfRangeException")));
        Assert.True(f.Police.Panel!.ActiveSelf);
    }

    [Fact]
    public void MovingAgent_ClosesOnAStandingPlayer_AndCatchesIt()
    {
        var f = new PoliceFixture();
        f.Agent.Speed = 30f;
        f.Agent.Acceleration = 20f;
        f.GapTo(150f);
        // Reaching 30 m/s takes 1.5 s and 22.5 m, and the remaining 125.5 m down to the 2 m
        // capture distance about 4.2 s, so eight seconds leave a margin.
        f.World.Seconds(8f);

        Assert.NotEmpty(f.Captures);
        Assert.Equal(NavMeshPathStatus.Complete, f.Agent.PathStatus);
        Assert.True(f.Agent.RemainingDistance <= 2f);
    }
}
