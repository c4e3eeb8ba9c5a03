/*
 * Measures the frame cost of tween sequences that animate an image's alpha and its rectangle's
 * size and position. Setup builds and starts them all, so the benchmark only advances sequences
 * already running.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Core;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;

namespace Velmora.Benchmarks;

/// <summary>One frame of a screen's worth of running sequences: the map's highlight has 18 steps a level button.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class TweenAdvance
{
    private Runtime runtime = null!;

    /// <summary>Sequences running at once, each of 18 steps.</summary>
    [Params(1, 20)]
    public int Sequences { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        Tweens tweens = Tweens.Of(runtime);
        for (int s = 0; s < Sequences; s++)
        {
            RectTransform rect = runtime.CreateObject("Button" + s).AddComponent<RectTransform>();
            Image image = rect.SceneObject.AddComponent<Image>();
            Sequence seq = tweens.Sequence();
            for (int i = 0; i < 6; i++)
            {
                // Each pass appends one fade and joins two moves to it, so six passes make the 18
                // steps. The alpha target alternates between 0 and 1.
                seq.Append(tweens.Alpha(image, i % 2, 0.1f))
                    .Join(tweens.Size(rect, new Vector2(120f + i, 120f), 0.4f).SetEase(Ease.OutBack))
                    .Join(tweens.AnchoredPosition(rect, new Vector2(0f, 60f + i), 0.4f).SetEase(Ease.OutExpo));
            }
            // Looping keeps the sequences busy however many frames the benchmark runs.
            seq.SetLoops(-1, LoopType.Yoyo).Play();
        }
        // Gets the first frames after starting out of the way before measuring.
        runtime.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => runtime.Frame(1f / 60f);
}
