/*
 * Tests how timeline clips blend and how a Sequencer runs, stops and pauses. WeightTrack stands in
 * for a real track: its mixer notes the input weights of each processed frame and counts graph
 * stops. Weights are first checked directly on the clips, without a world. The later tests put a
 * timeline on a Sequencer in a TestWorld and advance time with Seconds.
 */
using Velmora.Engine.Timeline;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Timeline;

public class SequencerTests
{
    /// <summary>
    /// Declares Blending so that overlapping clips cross-fade; the playable it creates does
    /// nothing.
    /// </summary>
    private sealed class Probe : PlayableAsset
    {
        public override ClipCaps ClipCaps => ClipCaps.Blending;

        public override PlayableBehaviour CreatePlayable() => new Recorder();
    }

    private sealed class Recorder : PlayableBehaviour
    {
    }

    private sealed class WeightTrack : TrackAsset
    {
        public readonly List<float[]> Seen = new();
        public int Stops;

        public override PlayableBehaviour CreateTrackMixer(int inputCount) => new Mixer(this);

        private sealed class Mixer(WeightTrack track) : PlayableBehaviour
        {
            public override void ProcessFrame(PlayableFrame frame, object? binding)
            {
                // A new array for each frame keeps earlier entries in Seen from being overwritten.
                var w = new float[frame.InputCount];
                for (int i = 0; i < w.Length; i++)
                {
                    w[i] = frame.GetInputWeight(i);
                }
                track.Seen.Add(w);
            }

            public override void OnGraphStop() => track.Stops++;
        }
    }

    /// <summary>
    /// The first clip runs from 0 to 1.5 and the second from 1 to 2.5, so they overlap for 0.5. At
    /// 1.4 the second has (1.4 - 1) / 0.5 = 0.8 and the first the remaining 0.2. The second's
    /// ease-out of 1 starts at 1.5, so at 2.0 it has (2.5 - 2) / 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 0f)]
    [InlineData(0.5, 1f, 0f)]
    [InlineData(1.25, 0.5f, 0.5f)]
    [InlineData(1.4, 0.2f, 0.8f)]
    [InlineData(1.5, 0f, 1f)]
    [InlineData(2.0, 0f, 0.5f)]
    public void OverlappingBlendingClips_CrossFadeOverTheOverlap_AndEaseOut(double time, float first, float second)
    {
        var track = new WeightTrack();
        track.AddClip(new Probe(), 0, 1.5);
        track.AddClip(new Probe(), 1, 1.5).EaseOut = 1;
        (double inA, double outA) = track.FadesOf(track.Clips[0]);
        (double inB, double outB) = track.FadesOf(track.Clips[1]);

        Assert.Equal(first, track.Clips[0].WeightAt(time, inA, outA), 4);
        Assert.Equal(second, track.Clips[1].WeightAt(time, inB, outB), 4);
    }

    [Theory]
    [InlineData(WrapMode.None, false, 1)]
    [InlineData(WrapMode.Hold, true, 0)]
    [InlineData(WrapMode.Loop, true, 0)]
    public void AtTheEnd_NoneStopsAndRestores_HoldAndLoopPlayOn(WrapMode wrap, bool playing, int stops)
    {
        var world = new TestWorld();
        var track = new WeightTrack();
        track.AddClip(new Probe(), 0, 0.5);
        var timeline = new TimelineAsset();
        timeline.Tracks.Add(track);
        Sequencer sequencer = world.Add<Sequencer>("Seq");
        sequencer.Timeline = timeline;
        sequencer.Wrap = wrap;
        int stopped = 0;
        sequencer.Stopped.Add(() => stopped++);
        // The timeline is 0.5 long, so 0.75 passes its end once. No Play call is made: the
        // sequencer starts by itself.
        world.Seconds(0.75f);

        Assert.Equal(playing, sequencer.IsPlaying);
        // With None, both the mixer and the Stopped event must be told exactly once; with Hold and
        // Loop, neither is.
        Assert.Equal((stops, stops), (track.Stops, stopped));
        if (wrap == WrapMode.Loop)
        {
            // Looping leaves 0.75 - 0.5 = 0.25; the range allows for the size of a frame step.
            Assert.InRange(sequencer.SequenceTime, 0.2, 0.3);
            Assert.Equal(1f, track.Seen[^1][0]);
        }
    }

    [Fact]
    public void Pause_HoldsTheTime_AndPlayResumes()
    {
        var world = new TestWorld();
        var track = new WeightTrack();
        track.AddClip(new Probe(), 0, 5);
        var timeline = new TimelineAsset();
        timeline.Tracks.Add(track);
        Sequencer sequencer = world.Add<Sequencer>("Seq");
        sequencer.Timeline = timeline;
        world.Seconds(1f);
        sequencer.Pause();
        double held = sequencer.SequenceTime;
        world.Seconds(1f);
        // Paused time must match exactly, whereas the resumed time below is compared to two
        // decimals because it is a sum of frame steps. The clip lasts 5, so its end is not
        // reached.
        Assert.Equal(held, sequencer.SequenceTime);

        sequencer.Play();
        world.Seconds(1f);
        Assert.Equal(held + 1, sequencer.SequenceTime, 2);
    }
}
