/*
 * Checks calls scheduled by method name and routines that run across frames, including their
 * order, cancelling, pausing and memory use. A small target component counts its calls, and tests
 * advance game time through the world. Both mechanisms follow scaled time unless a routine asks
 * for real seconds, so a time scale of 0 is used to tell them apart. The allocation tests first
 * run the same path unmeasured, since first use has costs of its own.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Target : Component
    {
        public int Calls;
        public List<float> Times = new();
        /// <summary>
        /// Null unless a test compares the order of calls between several targets.
        /// </summary>
        public List<string>? Journal;

        /// <summary>
        /// Scheduled by its name as a string, so renaming it breaks the tests without a compile
        /// error.
        /// </summary>
        public void Ping()
        {
            Calls++;
            Times.Add(Time.GameTime);
            Journal?.Add(Name);
        }

        public int Ticks;

        public void Tick() => Ticks++;

        public IEnumerator WaitGame(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Calls++;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitRealSeconds(seconds);
            Calls++;
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Calls++;
                yield return null;
            }
        }
    }

    private static (TestWorld, Target) Make()
    {
        var world = new TestWorld();
        var t = world.Add<Target>();
        // The zero-length frame starts the component without moving the clock, so delays count
        // from a known point.
        world.Frame(0f);
        return (world, t);
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterDelay_AndHoldsWhilePaused()
    {
        var (world, t) = Make();
        t.Schedule("Ping", 1f);
        world.Seconds(0.5f);
        world.Runtime.Time.TimeScale = 0f;
        world.Seconds(5f);
        Assert.Equal(0, t.Calls);

        world.Runtime.Time.TimeScale = 1f;
        // Half a second before the pause plus 0.6 after it passes the 1 second delay; the 5 paused
        // seconds count for nothing.
        world.Seconds(0.6f);
        Assert.Equal(1, t.Calls);
        world.Seconds(2f);
        Assert.Equal(1, t.Calls);
    }

    [Fact]
    public void RepeatingCall_RunsAtRate_UntilCancelled()
    {
        var (world, t) = Make();
        t.ScheduleRepeating("Ping", 0.5f, 1f);
        // Calls fall at 0.5, 1.5 and 2.5, which makes three by 2.6.
        world.Seconds(2.6f);
        Assert.Equal(3, t.Calls);
        t.CancelScheduled("Ping");
        world.Seconds(3f);
        Assert.Equal(3, t.Calls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(40)]
    public void CallsDueAtTheSameTime_RunInTheOrderTheyWereScheduled_EarliestTimeFirst(int count)
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var expected = new List<string>();
        var late = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Target t = world.Add<Target>("T" + i);
            t.Journal = journal;
            // Every third call is due earlier; the rest share one time, and all fall due in the same frame.
            bool early = i % 3 == 2;
            (early ? expected : late).Add(t.Name);
            t.Schedule("Ping", early ? 0.5f : 1f);
        }
        // For three targets this gives T2, T0, T1: the earlier time first, then the others as they
        // were scheduled.
        expected.AddRange(late);

        // One long frame makes both times due together, so the scheduler's own ordering decides
        // and not the frames.
        world.Frame(1.1f);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void ScheduleUnknownOperation_LogsError()
    {
        var (world, t) = Make();
        t.Schedule("Nope", 1f);
        // The error comes when the call is scheduled, not a second later when it would be due.
        Assert.Single(world.Errors);
    }

    [Fact]
    public void DelayedCall_IsDroppedWithItsScene()
    {
        var world = new TestWorld();
        Target? t = null;
        world.Runtime.Scenes.Register("Other", _ => { });
        world.LoadScene("First", rt => t = rt.CreateObject("T").AddComponent<Target>());
        t!.Schedule("Ping", 1f);
        world.Runtime.Scenes.Load("Other");
        world.Seconds(2f);
        Assert.Equal(0, t.Calls);
        // The entry must leave the scheduler altogether, not merely be skipped when its time
        // comes.
        Assert.Equal(0, world.Runtime.Scheduler.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Routines_GameSecondsHoldUnderPause_RealSecondsDoNot(bool gameTime, int callsAfterPausedSecond)
    {
        var (world, t) = Make();
        world.Runtime.Time.TimeScale = 0f;
        t.StartRoutine(gameTime ? t.WaitGame(0.5f) : t.WaitReal(0.5f));
        world.Seconds(1f);
        Assert.Equal(callsAfterPausedSecond, t.Calls);
    }

    [Fact]
    public void Routine_RunsFirstPartAtOnce_ThenOncePerFrame_AndStopsWhenObjectDeactivates()
    {
        var (world, t) = Make();
        t.StartRoutine(t.EveryFrame());
        // Starting runs the routine up to its first yield at once, so one call is counted before
        // any frame.
        Assert.Equal(1, t.Calls);
        world.Frames(3);
        Assert.Equal(4, t.Calls);

        t.SceneObject.SetActive(false);
        // Deactivating ends the routine for good; switching the object back on does not resume it.
        t.SceneObject.SetActive(true);
        world.Frames(3);
        Assert.Equal(4, t.Calls);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void ACallScheduledEveryFrame_FiresOncePerScheduling_InOrder_AndAllocatesNothingOnceWarm()
    {
        var (world, t) = Make();
        // Room for all 180 recorded times, so that growth of the list is not counted as allocation
        // by the scheduler.
        t.Times.Capacity = 1000;
        long allocated = 0;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                t.Schedule("Ping", 0.1f);
                if (i % 7 == 0)
                {
                    t.Schedule("Tick", 0.05f);
                    t.CancelScheduled("Tick");
                }
                world.Frame();
            }
            // Lets the calls still waiting out their 0.1 seconds fire before the round is
            // measured.
            world.Frames(30);
            // Overwritten each round, so only the third, warmed-up round is held to zero.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(180, t.Calls);
        Assert.Equal(0, t.Ticks);
        Assert.Equal(t.Times.Order(), t.Times);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ARoutineStartedAgainInItsFinishedSelf_ReusesIt_ButARunningOneIsNotTakenOver()
    {
        var (world, t) = Make();
        Routine first = t.StartRoutine(t.WaitGame(0.1f));
        // The first routine is still waiting, so offering it for reuse must give a separate one.
        Routine running = t.StartRoutine(t.EveryFrame(), first);
        Assert.NotSame(first, running);

        world.Seconds(0.2f);
        Assert.True(first.IsFinished);
        // Stopped so that its call per frame does not blur the count of exactly one more call
        // below.
        t.StopRoutine(running);
        world.Frame();
        int calls = t.Calls;
        Routine again = t.StartRoutine(t.WaitGame(0.1f), first);
        world.Seconds(0.2f);

        Assert.Same(first, again);
        Assert.True(again.IsFinished);
        Assert.Equal(calls + 1, t.Calls);
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void APreparedRoutine_IsFinishedUntilStarted_ThenItsFirstStartRunsInItAndAllocatesNothing()
    {
        var (world, t) = Make();
        // The code path's own first run in the process (its compilation and type set-up) is not the routine's.
        t.StartRoutine(new TimedWait(t, 0.01f), t.PrepareRoutine());
        world.Seconds(0.05f);
        Routine prepared = t.PrepareRoutine();
        // Made before the measurement, so that only the start itself is counted.
        var wait = new TimedWait(t, 0.1f);
        world.Frame();
        Assert.True(prepared.IsFinished);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Routine started = t.StartRoutine(wait, prepared);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(prepared, started);
        // The start already asked the wait once, which set its end time 0.1 seconds ahead and left
        // it unfinished.
        Assert.False(started.IsFinished);
        world.Seconds(0.2f);

        Assert.True(started.IsFinished);
        Assert.Equal(2, wait.Steps);
        Assert.Equal(0, allocated);
    }

    // Waits a time of game seconds by being asked each frame, as a pooled object's timer does; made once.
    private sealed class TimedWait(Component owner, float seconds) : System.Collections.IEnumerator
    {
        /// <summary>
        /// NaN means the wait has not begun; the end time is set on the first step, so it counts
        /// from the start of the routine and not from construction.
        /// </summary>
        private float until = float.NaN;

        public int Steps { get; private set; }

        public object? Current => null;

        public bool MoveNext()
        {
            // Capped at 2, so the test can check "asked more than once" without depending on the
            // number of frames.
            Steps = Math.Min(Steps + 1, 2);
            if (float.IsNaN(until))
            {
                until = owner.Runtime.Time.GameTime + seconds;
            }
            return owner.Runtime.Time.GameTime < until;
        }

        public void Reset() => until = float.NaN;
    }
}
