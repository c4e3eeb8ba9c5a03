/*
 * Checks single tweens: where they start and end, how ease, delay, loops and time scale shape
 * them, and how they stop. Each test makes a tween on a component of a fresh world, and the tween
 * runs from then on without a Play call. The world is stepped by fixed frames and the property is
 * read back. Exact comparisons are used where a tween must land on its end value, and rounded ones
 * where it is still in motion.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of 0.02 s land exactly on the tenths used below.
    private const float Delta = 0.02f;

    private static (TestWorld World, Tweens Tweens) World()
    {
        var world = new TestWorld();
        return (world, Tweens.Of(world.Runtime));
    }

    /// <summary>
    /// The start is read from the property, not passed in. Halfway, X is 10 + 20 * 0.5 = 20 and Y
    /// is 40 * 0.5 = 20.
    /// </summary>
    [Fact]
    public void Tween_MovesFromThePresentValueToItsEnd_AlongItsEase()
    {
        var (world, tweens) = World();
        var rect = world.Add<RectTransform>();
        rect.AnchoredPosition = new Vector2(10f, 0f);
        tweens.AnchoredPosition(rect, new Vector2(30f, 40f), 1f).SetEase(Ease.Linear);

        world.Frames(25, Delta);
        Assert.Equal(20f, rect.AnchoredPosition.X, 3);
        Assert.Equal(20f, rect.AnchoredPosition.Y, 3);
        // The total of 1.1 s overshoots the end by five frames. The value must stop exactly at the
        // target, and the finished tween must leave the playing count.
        world.Frames(30, Delta);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
        Assert.Equal(0, tweens.PlayingCount);
    }

    /// <summary>
    /// No ease is set, so the default shows: at half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, where
    /// a linear tween would give 0.5.
    /// </summary>
    [Fact]
    public void Tween_WithNoEaseGiven_RunsOutQuad()
    {
        var (world, tweens) = World();
        var group = world.Add<CanvasGroup>();
        group.Alpha = 0f;
        tweens.Alpha(group, 1f, 1f);
        world.Frames(25, Delta);
        Assert.Equal(0.75f, group.Alpha, 3);
    }

    /// <summary>
    /// Several tweens share the label and the rectangle, so this also checks that tweens on
    /// different properties of one target do not disturb each other.
    /// </summary>
    [Fact]
    public void Properties_OfEveryKind_ReachTheirEnds()
    {
        var (world, tweens) = World();
        var image = world.Add<Image>();
        var label = world.Add<Label>();
        var source = world.Add<AudioSource>();
        var rect = world.Add<RectTransform>();
        var material = new Material();
        var moved = world.Create("Moved");
        float custom = 0f;

        tweens.Alpha(image, 0.25f, 0.1f);
        tweens.Color(label, new Color(1f, 0f, 0.5f, 0.5f), 0.1f);
        tweens.FontSize(label, 14f, 0.1f);
        tweens.Volume(source, 0.01f, 0.1f);
        tweens.Size(rect, new Vector2(120f, 66f), 0.1f);
        tweens.Scale(rect, new Vector2(1.5f, 1.5f), 0.1f);
        tweens.AnchoredY(rect, -32f, 0.1f);
        tweens.Alpha(material, 0f, 0.1f);
        tweens.Position(moved.Transform, new Vector3(1f, 2f, 3f), 0.1f);
        tweens.LocalScale(moved.Transform, new Vector3(2f), 0.1f);
        // A value without a method of its own is tweened through a getter, which supplies the
        // start, and a setter, which receives each new value.
        tweens.Value(() => custom, v => custom = v, 7f, 0.1f);
        // Six frames are 0.12 s, one frame beyond the 0.1 s that the tweens take.
        world.Frames(6, Delta);

        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(new Color(1f, 0f, 0.5f, 0.5f), label.Color);
        Assert.Equal(14f, label.FontSize);
        Assert.Equal(0.01f, source.Volume, 4);
        Assert.Equal(new Vector2(120f, 66f), rect.SizeDelta);
        Assert.Equal(new Vector2(1.5f, 1.5f), rect.Scale);
        Assert.Equal(-32f, rect.AnchoredPosition.Y);
        Assert.Equal(0f, material.Color.A);
        Assert.Equal(new Vector3(1f, 2f, 3f), moved.Transform.Position);
        Assert.Equal(new Vector3(2f), moved.Transform.LocalScale);
        Assert.Equal(7f, custom);
    }

    /// <summary>
    /// From replaces the start and leaves the end alone, and it writes that start before the delay
    /// has passed, so the image does not show its old alpha while waiting.
    /// </summary>
    [Fact]
    public void From_WritesTheStartAtOnce_AndEndsAtTheGivenValue()
    {
        var (world, tweens) = World();
        var image = world.Add<Image>();
        image.Color = image.Color.WithAlpha(0.8f);
        // The end value is read as an argument, before From writes 0 to the same property. Reading
        // it after From would make the tween run from 0 to 0.
        tweens.Alpha(image, image.Color.A, 0.5f).From(0f).SetDelay(0.2f);

        Assert.Equal(0f, image.Color.A);
        world.Frames(10, Delta);
        Assert.Equal(0f, image.Color.A);
        // 40 frames in all are 0.8 s, past the 0.2 s delay and the 0.5 s run.
        world.Frames(30, Delta);
        Assert.Equal(0.8f, image.Color.A, 4);
    }

    /// <summary>
    /// Four loops of 0.2 s take 0.8 s, or 40 frames. An even number of yoyo loops ends on the way
    /// back, at the start value 0, while Restart ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.3f, 1f)]
    [InlineData(LoopType.Yoyo, 0.7f, 0f)]
    public void Loops_RepeatOrRunBack_AndEndWhereTheLastLoopEnds(LoopType type, float intoTheSecondLoop, float end)
    {
        var (world, tweens) = World();
        var group = world.Add<CanvasGroup>();
        group.Alpha = 0f;
        bool completed = false;
        tweens.Alpha(group, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(4, type).OnComplete(() => completed = true);

        // 0.06 s into the second loop: a restart climbs again, back-and-forth runs down.
        world.Frames(13, Delta);
        Assert.Equal(intoTheSecondLoop, group.Alpha, 3);
        // Frame 39 is 0.78 s, one frame short of the end. Completion must come with the next
        // frame, not at the end of an earlier loop.
        world.Frames(26, Delta);
        Assert.False(completed);
        world.Frames(1, Delta);
        Assert.True(completed);
        Assert.Equal(end, group.Alpha, 4);
    }

    /// <summary>
    /// A loop count of -1 repeats without end. The checks fall at 0.2, 0.3, 0.4 and 0.5 s: top,
    /// halfway down, bottom and halfway up again, with the tween still counted as playing.
    /// </summary>
    [Fact]
    public void YoyoLoops_GoUpAndDownBetweenTheTwoValues()
    {
        var (world, tweens) = World();
        var group = world.Add<CanvasGroup>();
        group.Alpha = 0f;
        tweens.Alpha(group, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Frames(10, Delta);
        Assert.Equal(1f, group.Alpha, 3);
        world.Frames(5, Delta);
        Assert.Equal(0.5f, group.Alpha, 3);
        world.Frames(5, Delta);
        Assert.Equal(0f, group.Alpha, 3);
        world.Frames(5, Delta);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(1, tweens.PlayingCount);
    }

    /// <summary>
    /// SetRealTime takes a tween off the scaled game clock. The held tween must survive the pause
    /// and run on when the scale returns, not be dropped.
    /// </summary>
    [Fact]
    public void TimeScaleZero_HoldsGameTimeTweens_ButNotRealTimeOnes()
    {
        var (world, tweens) = World();
        var held = world.Add<CanvasGroup>();
        var free = world.Add<CanvasGroup>();
        tweens.Alpha(held, 0f, 0.5f);
        tweens.Alpha(free, 0f, 0.5f).SetRealTime();

        world.Runtime.Time.TimeScale = 0f;
        world.Frames(60, Delta);
        Assert.Equal(1f, held.Alpha);
        Assert.Equal(0f, free.Alpha);

        world.Runtime.Time.TimeScale = 1f;
        // The 0.6 s after the pause are enough for the whole 0.5 s tween.
        world.Frames(30, Delta);
        Assert.Equal(0f, held.Alpha);
    }

    /// <summary>
    /// The weights 1 and 10 show which callback ran. A total of 1 means that the completed tween
    /// called back once and the killed one did not.
    /// </summary>
    [Fact]
    public void Complete_JumpsToTheEndAndCallsBack_Kill_StopsWithoutCallingBack()
    {
        var (world, tweens) = World();
        var a = world.Add<RectTransform>();
        var b = world.Add<RectTransform>();
        int completions = 0;
        Tween ta = tweens.AnchoredX(a, 100f, 2f).OnComplete(() => completions++);
        Tween tb = tweens.AnchoredX(b, 100f, 2f).SetEase(Ease.Linear).OnComplete(() => completions += 10);
        world.Frames(25, Delta);

        ta.Complete();
        tb.Kill();
        // After 0.5 s of 2 the killed tween stood at 25. Two more seconds would have taken it to
        // 100 had it still been running.
        world.Frames(100, Delta);

        Assert.Equal(100f, a.AnchoredPosition.X);
        Assert.Equal(25f, b.AnchoredPosition.X, 3);
        Assert.Equal(1, completions);
        Assert.True(ta.IsComplete);
        Assert.True(tb.IsKilled);
        Assert.Equal(0, tweens.PlayingCount);
    }

    /// <summary>
    /// The tween is already under way when its target goes. It must notice that within the next
    /// frames and end as killed, without writing an error.
    /// </summary>
    [Fact]
    public void DestroyedTarget_EndsItsTween_Quietly()
    {
        var (world, tweens) = World();
        var image = world.Add<Image>();
        Tween t = tweens.Alpha(image, 0f, 1f);
        world.Frame(Delta);
        world.Runtime.Destroy(image.SceneObject);
        world.Frames(3, Delta);

        Assert.True(t.IsKilled);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The first tween ends on the first frame and its callback throws. The second waits 0.04 s and
    /// runs for 0.04 s, so it ends on frame four, which is reached only if the exception did not
    /// stop the updates.
    /// </summary>
    [Fact]
    public void FailingCallback_IsOneErrorLine_AndTheGameGoesOn()
    {
        var (world, tweens) = World();
        var group = world.Add<CanvasGroup>();
        bool later = false;
        tweens.Alpha(group, 0f, 0.02f).OnComplete(() => throw new InvalidOperationException("boom"));
        tweens.Alpha(group, 0.5f, 0.04f).SetDelay(0.04f).OnComplete(() => later = true);
        world.Frames(6, Delta);

        Assert.Single(world.Errors, e => e.Contains("boom"));
        Assert.True(later);
    }
}
