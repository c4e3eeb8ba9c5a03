/*
 * Checks how a sequence places tweens, gaps and callbacks on one timeline and plays them as one
 * unit. Each test builds its own world, fills a Sequence through the fluent calls, plays it and
 * steps the world by fixed frames, then compares the targets with values worked out by hand. A
 * tween made alone starts by itself, but one placed in a sequence waits for that sequence's Play.
 * Most expected values come from linear eases, where the time elapsed gives the value directly.
 */
using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Five frames make 0.1 s, so the frame counts below convert easily to timeline time: 25 frames
    /// are 0.5 s and 50 frames are 1 s.
    /// </summary>
    private const float Delta = 0.02f;

    /// <summary>
    /// Tweens are looked up from the runtime of the new world, so PlayingCount and the targets in a
    /// test belong to that test's world alone.
    /// </summary>
    private static (TestWorld World, Tweens Tweens) World()
    {
        var world = new TestWorld();
        return (world, Tweens.Of(world.Runtime));
    }

    /// <summary>
    /// Append starts a step where the timeline so far ends, Join starts it together with the step
    /// placed just before, and Insert takes an absolute time. Join after Insert(0.4) therefore
    /// starts at 0.4, not at the last appended step's 0.7.
    /// </summary>
    [Fact]
    public void AppendJoinInsert_PlaceStepsWhereTheyBegin()
    {
        var (world, tweens) = World();
        var g = world.Add<CanvasGroup>();
        var r = world.Add<RectTransform>();
        Sequence s = tweens.Sequence()
            .Append(tweens.Alpha(g, 0f, 0.2f))
            .Append(tweens.AnchoredX(r, 1f, 0.5f))
            .Join(tweens.AnchoredY(r, 1f, 0.2f))
            .Append(tweens.Size(r, Vector2.One, 0.5f).SetDelay(0.3f))
            .Join(tweens.Scale(r, Vector2.One, 0.1f))
            .Insert(0.4f, tweens.FontSize(world.Add<Label>(), 10f, 0.5f))
            .Join(tweens.Alpha(world.Add<Image>(), 0f, 2f));

        // A step's delay does not move its start: the Size step reports 0.7 although its motion
        // begins at 1.0. The delay counts only towards where the step ends.
        float[] starts = new float[s.StepCount];
        for (int i = 0; i < starts.Length; i++)
        {
            starts[i] = s.StartOf(i);
        }
        // Kept in order of start: the inserted pair sits before the steps that begin at 0.7.
        Assert.Equal(new[] { 0f, 0.2f, 0.2f, 0.4f, 0.4f, 0.7f, 0.7f }, starts);
        // The delayed step ends at 0.7 + 0.3 + 0.5; the long joined one at 0.4 + 2.
        Assert.Equal(2.4f, s.Duration, 5);
    }

    [Fact]
    public void Sequence_WaitsForPlay_ThenRunsItsStepsInTime()
    {
        var (world, tweens) = World();
        var g = world.Add<CanvasGroup>();
        var r = world.Add<RectTransform>();
        Sequence s = tweens.Sequence()
            .Append(tweens.Alpha(g, 0f, 0.2f).SetEase(Ease.Linear))
            .Append(tweens.AnchoredX(r, 100f, 0.4f).SetEase(Ease.Linear))
            .Join(tweens.AnchoredY(r, 50f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f));

        // These frames last as long as the whole fade, so a step that started without Play would
        // show up here as a changed alpha.
        world.Frames(10, Delta);
        Assert.Equal(1f, g.Alpha);
        Assert.Equal(Vector2.Zero, r.AnchoredPosition);

        s.Play();
        world.Frames(5, Delta);
        Assert.Equal(0.5f, g.Alpha, 3);
        Assert.Equal(Vector2.Zero, r.AnchoredPosition);
        world.Frames(10, Delta);
        // 0.3 s in: the appended move is a quarter done, the joined one waits out its delay.
        Assert.Equal(0f, g.Alpha);
        Assert.Equal(25f, r.AnchoredPosition.X, 3);
        Assert.Equal(0f, r.AnchoredPosition.Y, 3);
        // Now 0.5 s in: the joined move began at 0.2, waited 0.1 and ran for 0.2, so it has just
        // ended while the appended move still has 0.1 s to go.
        world.Frames(10, Delta);
        Assert.Equal(50f, r.AnchoredPosition.Y, 3);
        world.Frames(5, Delta);
        Assert.True(s.IsComplete);
        Assert.Equal(new Vector2(100f, 50f), r.AnchoredPosition);
    }

    /// <summary>
    /// From values are written during Play, before a frame has run, even for steps that start much
    /// later. Without that, both targets would stay visible through the opening interval.
    /// </summary>
    [Fact]
    public void StepsWithAFromValue_ShowItFromTheMomentTheSequencePlays()
    {
        var (world, tweens) = World();
        var header = world.Add<Label>();
        var close = world.Add<Image>();
        Sequence s = tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(tweens.Alpha(header, 1f, 0.5f).From(0f))
            .Append(tweens.Alpha(close, 1f, 0.5f).From(0f));
        s.Play();
        Assert.Equal(0f, header.Color.A);
        Assert.Equal(0f, close.Color.A);
        // At 1.0 s the header's fade (0.5 to 1.0) has ended and the second fade is only about to
        // begin, so its target must still hold its From value of 0.
        world.Frames(50, Delta);
        Assert.Equal(1f, header.Color.A);
        Assert.Equal(0f, close.Color.A);
    }

    /// <summary>
    /// The inserted callback is added after the fade but fires first, because time decides the
    /// order. The fade's end and the appended callback both fall at 0.2 s, and there the step's own
    /// completion comes before the callback; the sequence's completion follows them all.
    /// </summary>
    [Fact]
    public void Callbacks_RunInTimelineOrder_AndTheSequenceLast()
    {
        var (world, tweens) = World();
        var order = new List<string>();
        var g = world.Add<CanvasGroup>();
        Sequence s = tweens.Sequence()
            .Append(tweens.Alpha(g, 0f, 0.2f).OnComplete(() => order.Add("fade")))
            .InsertCallback(0.1f, () => order.Add("at 0.1"))
            .AppendCallback(() => order.Add("end"))
            .OnComplete(() => order.Add("sequence"));
        s.Play();
        world.Frames(20, Delta);
        Assert.Equal(new[] { "at 0.1", "fade", "end", "sequence" }, order);
    }

    /// <summary>
    /// The sequence's ease bends the timeline's progress before the step reads it. Halfway through,
    /// OutQuad gives 1 - 0.5 * 0.5 = 0.75, and the linear step turns that into 75.
    /// </summary>
    [Fact]
    public void SequenceEase_ShapesTheWholeTimeline()
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        tweens.Sequence()
            .Append(tweens.AnchoredX(r, 100f, 1f).SetEase(Ease.Linear))
            .SetEase(Ease.OutQuad)
            .Play();
        world.Frames(25, Delta);
        Assert.Equal(75f, r.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// One loop lasts 0.4 s, so 25 frames reach 0.1 s into the second. Restart is then halfway
    /// through the first step, at 25. Yoyo runs the timeline backwards from 0.4 to 0.3, halfway
    /// through the second step, at 75.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25f, 100f)]
    [InlineData(LoopType.Yoyo, 75f, 0f)]
    public void SequenceLoops_ReplayTheirSteps(LoopType type, float aQuarterIntoTheSecondLoop, float end)
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        int completions = 0;
        Sequence s = tweens.Sequence()
            .Append(tweens.AnchoredX(r, 50f, 0.2f).SetEase(Ease.Linear))
            .Append(tweens.AnchoredX(r, 100f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, type)
            .OnComplete(() => completions++);
        s.Play();
        world.Frames(25, Delta);
        Assert.Equal(aQuarterIntoTheSecondLoop, r.AnchoredPosition.X, 2);
        world.Frames(15, Delta);
        Assert.Equal(end, r.AnchoredPosition.X, 3);
        // The completion callback belongs to the whole run, so two loops still count as one
        // completion.
        Assert.Equal(1, completions);
        Assert.True(s.IsComplete);
    }

    /// <summary>
    /// Complete is called 0.1 s in, before the second step has begun, so that step has to be taken
    /// to its end and its callback run without having played. The weights 1 and 10 tell the two
    /// callbacks apart: 11 means each ran once.
    /// </summary>
    [Fact]
    public void Complete_PutsEveryStepAtItsEnd_AndRunsTheCallbacksOnce()
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        var g = world.Add<CanvasGroup>();
        int calls = 0;
        Sequence s = tweens.Sequence()
            .Append(tweens.AnchoredX(r, 10f, 1f))
            .Append(tweens.Alpha(g, 0f, 1f).OnComplete(() => calls++))
            .OnComplete(() => calls += 10);
        s.Play();
        world.Frames(5, Delta);
        s.Complete();
        // Two more seconds would have finished the sequence normally, so a callback that ran a
        // second time would raise the total above 11.
        world.Frames(100, Delta);
        Assert.Equal(10f, r.AnchoredPosition.X);
        Assert.Equal(0f, g.Alpha);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void TimeScaleZero_HoldsASequence_RealTimeOnesRunOn()
    {
        var (world, tweens) = World();
        var held = world.Add<RectTransform>();
        var free = world.Add<RectTransform>();
        tweens.Sequence().Append(tweens.AnchoredX(held, 10f, 0.2f)).Play();
        tweens.Sequence().Append(tweens.AnchoredX(free, 10f, 0.2f)).SetRealTime().Play();
        // Two frames bring the held sequence partway, so the comparison below is with a value in
        // motion and not with the starting one.
        world.Frames(2, Delta);
        float before = held.AnchoredPosition.X;

        world.Runtime.Time.TimeScale = 0f;
        world.Frames(100, Delta);
        Assert.Equal(before, held.AnchoredPosition.X);
        Assert.Equal(10f, free.AnchoredPosition.X);
    }

    /// <summary>
    /// Clear stops the motion and leaves the target where it was, at 20 after 0.2 s of a one-second
    /// move. The sequence object stays usable, while its old steps are gone.
    /// </summary>
    [Fact]
    public void Kill_StopsTheSequenceAndItsSteps_Clear_LetsItBeFilledAgain()
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        Sequence s = tweens.Sequence().Append(tweens.AnchoredX(r, 100f, 1f).SetEase(Ease.Linear));
        s.Play();
        world.Frames(10, Delta);
        s.Clear();
        world.Frames(10, Delta);
        Assert.Equal(20f, r.AnchoredPosition.X, 3);

        // The new step starts from the present 20 and heads for 0, so half of its 0.2 s gives 10.
        // A duration of 0.2 shows that the cleared one-second step no longer counts.
        s.Append(tweens.AnchoredX(r, 0f, 0.2f).SetEase(Ease.Linear)).Play();
        world.Frames(5, Delta);
        Assert.Equal(10f, r.AnchoredPosition.X, 3);
        Assert.Equal(0.2f, s.Duration, 5);
        s.Kill();
        world.Frames(10, Delta);
        Assert.Equal(10f, r.AnchoredPosition.X, 3);
        Assert.Equal(0, tweens.PlayingCount);
    }

    /// <summary>
    /// Allocation is allowed while building and starting, but not while playing. The nested yoyo
    /// runs 3 * 0.5 = 1.5 s, longer than the two appended steps, and so sets the length of one
    /// loop.
    /// </summary>
    [Fact]
    public void PlayingABuiltSequence_AllocatesNothing()
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        var g = world.Add<CanvasGroup>();
        Sequence s = tweens.Sequence()
            .Append(tweens.AnchoredX(r, 100f, 0.5f).SetEase(Ease.OutBack))
            .Join(tweens.Alpha(g, 0f, 0.5f).SetLoops(3, LoopType.Yoyo))
            .Append(tweens.Size(r, new Vector2(5f, 5f), 0.5f).SetEase(Ease.OutElastic))
            .SetLoops(-1, LoopType.Yoyo);
        s.Play();
        // These frames take the first-use costs out of the measurement. They end at 0.2 s, so the
        // first start of the Size step and the loop turns at 1.5 and 3.0 s fall inside the
        // measured 4 s.
        world.Frames(10, Delta);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(200, Delta);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Restart must not take the present value as the new start: that would be 50, and the step
    /// would have nowhere to move. It goes back to the 10 recorded at the first start, at once and
    /// without a frame, and half the step then gives 30.
    /// </summary>
    [Fact]
    public void Restart_ReplaysFromTheValuesTheStepsFirstStartedFrom()
    {
        var (world, tweens) = World();
        var r = world.Add<RectTransform>();
        r.AnchoredPosition = new Vector2(10f, 0f);
        Sequence s = tweens.Sequence().Append(tweens.AnchoredX(r, 50f, 0.2f).SetEase(Ease.Linear));
        s.Play();
        world.Frames(20, Delta);
        Assert.Equal(50f, r.AnchoredPosition.X, 3);

        s.Restart();
        Assert.Equal(10f, r.AnchoredPosition.X, 3);
        world.Frames(5, Delta);
        Assert.Equal(30f, r.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Two rules are checked: Kill with a target spares tweens on other targets, and a tween can be
    /// placed in one sequence only. A second placing leaves that sequence empty and logs a warning
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void KillByTarget_StopsOnlyThatTargetsTweens_AndASecondPlacingIsRefused()
    {
        var (world, tweens) = World();
        var a = world.Add<CanvasGroup>();
        var b = world.Add<CanvasGroup>();
        Tween ta = tweens.Alpha(a, 0f, 1f);
        Tween tb = tweens.Alpha(b, 0f, 1f);
        tweens.Kill(a);
        // The 1.2 s outlast both one-second tweens, so an alpha still at 1 shows that the first
        // tween never moved its target.
        world.Frames(60, Delta);
        Assert.True(ta.IsKilled);
        Assert.Equal(1f, a.Alpha);
        Assert.Equal(0f, b.Alpha);

        Tween once = tweens.Alpha(a, 0.5f, 0.1f);
        Sequence first = tweens.Sequence().Append(once);
        Sequence second = tweens.Sequence().Append(once);
        Assert.Equal(1, first.StepCount);
        Assert.Equal(0, second.StepCount);
        Assert.Single(world.Log.Lines, l => l.Level == Velmora.Engine.Core.LogLevel.Warning);
        // A tween that ran to its end counts as complete, not as killed.
        Assert.False(tb.IsKilled);
    }
}
