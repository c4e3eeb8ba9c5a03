/*
 * Checks that a performance overlay, a sequencer, a post-process volume and a video player, all
 * running in one world, allocate no managed memory per frame once they are warm. The single test
 * sets them up, lets them run, and then measures the allocations of its own thread.
 */
using Velmora.Engine.PostProcessing;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;
using Velmora.Engine.Video;
using Velmora.Testing;

namespace Velmora.Engine.Tests.UI;

public class OverlayAllocationTests
{
    /// <summary>
    /// The smallest clip the timeline accepts here; its playable does nothing, so the measurement
    /// covers the sequencer's own work.
    /// </summary>
    private sealed class Clip : PlayableAsset
    {
        public override ClipCaps ClipCaps => ClipCaps.Blending;

        public override PlayableBehaviour CreatePlayable() => new Behaviour();
    }

    private sealed class Behaviour : PlayableBehaviour
    {
    }

    private sealed class Track : TrackAsset
    {
    }

    [Fact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void PerformanceOverlay_Sequencer_VolumeAndVideo_AllocateNothingFrameByFrame()
    {
        var world = new TestWorld();
        Label label = world.Add<Label>("Perf");
        label.SceneObject.AddComponent<PerformanceMonitor>();
        var track = new Track();
        track.AddClip(new Clip(), 0, 100);
        track.AddClip(new Clip(), 50, 100);
        var timeline = new TimelineAsset();
        timeline.Tracks.Add(track);
        world.Add<Sequencer>("Seq").Timeline = timeline;
        var vignette = new Vignette();
        vignette.Enabled.Set(true);
        vignette.Intensity.Set(0.5f);
        PostProcessVolume.Create(world.Runtime, 0, 1f, vignette);
        VideoPlayer player = world.Add<VideoPlayer>("Video");
        var frames = new List<byte[]> { new byte[64], new byte[64] };
        // Makes the second picture differ from the first, so the two video frames are not
        // identical.
        frames[1][3] = 1;
        player.Clip = VideoCodec.Parse(VideoCodec.Encode(8, 8, 30f, new byte[] { 0, 0, 0, 255, 255, 255 }, frames), "two.vmv");
        player.PlayOnStart = true;
        // Start-up and first-use allocations happen in these frames, before the counter is read.
        world.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            world.Frame();
            PostProcessStack.Of(world.Runtime).VignetteOver(0.35f);
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        // Shows that the monitor did write its text, so a zero count does not come from an overlay
        // that was idle.
        Assert.StartsWith("FRAME", label.Text);
    }
}
