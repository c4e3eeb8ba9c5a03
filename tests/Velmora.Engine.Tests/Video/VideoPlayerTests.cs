/*
 * Tests the clip format and the player that shows it, on tiny clips encoded in memory. Clip makes
 * the bytes, Player parses them into a player in a test world, and WaitPrepared blocks until the
 * player is ready. Two clocks are in play: the clip advances with the time given to world frames,
 * while preparing and decoding are waited for in real time, with a limit of five seconds.
 */
using System.Diagnostics;
using Velmora.Engine.Video;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Video;

public class VideoPlayerTests
{
    // Red, green, blue; frame f is all colour f % 3 but for a still white-free corner that keeps colour 0.
    private static readonly byte[] Palette = { 255, 0, 0, 0, 255, 0, 0, 0, 255 };

    /// <summary>
    /// Encodes frames of 4 x 3 pixels, one palette index a pixel. Pixel 0 keeps index 0 throughout,
    /// so later frames have an unchanged part beside a changed one.
    /// </summary>
    private static byte[] Clip(int frames, float fps = 10f)
    {
        var list = new List<byte[]>();
        for (int f = 0; f < frames; f++)
        {
            var indices = new byte[4 * 3];
            Array.Fill(indices, (byte)(f % 3));
            indices[0] = 0;
            list.Add(indices);
        }
        return VideoCodec.Encode(4, 3, fps, Palette, list);
    }

    [Fact]
    public void Codec_RoundTripsFrames_AndCodesStillPixelsAsUnchangedRuns()
    {
        byte[] data = Clip(4);
        VideoClip clip = VideoCodec.Parse(data, "test.vmv");
        Assert.Equal((4, 3, 10f, 4), (clip.Width, clip.Height, clip.FramesPerSecond, clip.FrameCount));
        var indices = new byte[12];
        for (int f = 0; f < 4; f++)
        {
            // The same buffer serves all frames, because an unchanged run leaves the pixels of the
            // frame before in place. The flag says whether there is such a frame, so it is false
            // for frame 0.
            VideoCodec.DecodeInto(clip.FrameRuns(f), indices, f > 0, 3);
            Assert.Equal(0, indices[0]);
            Assert.All(indices[1..], i => Assert.Equal(f % 3, i));
        }
        // After the first, a frame is two runs of two bytes: the still corner and the rest.
        Assert.Equal(4, clip.FrameRuns(1).Length);
        // A run is a count followed by a value, so byte 1 is the value of the first run, the
        // corner.
        Assert.Equal(VideoCodec.Unchanged, clip.FrameRuns(1)[1]);
    }

    [Theory]
    [InlineData("not a video")]
    [InlineData("VMV1")]
    public void Codec_RejectsWhatIsNotAClip_WithAMessageThatNamesIt(string text)
    {
        // The name handed to Parse has to come back in the message, so that a bad clip can be
        // found.
        var e = Assert.Throws<InvalidDataException>(() => VideoCodec.Parse(System.Text.Encoding.ASCII.GetBytes(text), "menu.vmv"));
        Assert.Contains("menu.vmv", e.Message);
    }

    [Fact]
    public void Codec_RejectsRunsThatDoNotCoverTheFrame_OrKeepPixelsOfNoPreviousFrame()
    {
        // The buffer has twelve pixels and the palette three colours. The runs below cover 11
        // pixels, cover 13, keep pixels with no frame before, and use colour 7.
        var indices = new byte[12];
        Assert.Throws<InvalidDataException>(() => VideoCodec.DecodeInto(new byte[] { 11, 0 }, indices, false, 3));
        Assert.Throws<InvalidDataException>(() => VideoCodec.DecodeInto(new byte[] { 13, 0 }, indices, false, 3));
        Assert.Throws<InvalidDataException>(() => VideoCodec.DecodeInto(new byte[] { 12, VideoCodec.Unchanged }, indices, false, 3));
        Assert.Throws<InvalidDataException>(() => VideoCodec.DecodeInto(new byte[] { 12, 7 }, indices, false, 3));
    }

    private static VideoPlayer Player(TestWorld world, int frames, bool loop)
    {
        VideoPlayer player = world.Add<VideoPlayer>("Video");
        player.Clip = VideoCodec.Parse(Clip(frames), "test.vmv");
        player.IsLooping = loop;
        return player;
    }

    /// <summary>
    /// Polls in real time and runs no world frame, so preparing has to finish without one. The
    /// closing assertion turns a timeout into a failure.
    /// </summary>
    private static void WaitPrepared(VideoPlayer player)
    {
        var clock = Stopwatch.StartNew();
        while (!player.IsPrepared && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(1);
        }
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void Playing_StepsAFrameEveryTenthOfASecond_AndTheEndCallbackStopsAClipThatDoesNotLoop()
    {
        var world = new TestWorld();
        VideoPlayer player = Player(world, 5, loop: false);
        int ends = 0;
        player.LoopPointReached.Add(() => ends++);
        world.Frame();
        player.Prepare();
        // With preparing over before Play, the frames counted below start from the clip's
        // beginning.
        WaitPrepared(player);
        player.Play();

        var frames = new List<int>();
        // 36 steps of a sixtieth are 0.6 s, a little more than the 0.5 s that five frames last at
        // ten a second.
        for (int i = 0; i < 36; i++)
        {
            world.Frame(1f / 60f);
            frames.Add(player.Frame);
        }
        // Six frames of a sixtieth make a tenth of a second: frame n shows from 6n frames on.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, frames.Take(6));
        // Entry 29 is read after 30 steps, at 0.5 s: the clip is over and its last frame, 4, stays
        // instead of a fifth or a return to 0.
        Assert.Equal(4, frames[29]);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(4, frames[^1]);
    }

    [Fact]
    public void Looping_CallsTheEndEachTimeRound_PauseHoldsTheClock_AndTheTextureCatchesUpWithoutWaiting()
    {
        var world = new TestWorld();
        VideoPlayer player = Player(world, 3, loop: true);
        int ends = 0, pauses = 0;
        player.LoopPointReached.Add(() => ends++);
        player.Paused.Add(() => pauses++);
        world.Frame();
        player.Play();
        WaitPrepared(player);
        // Three frames last 0.3 s, so 0.65 s passes the end at 0.3 s and at 0.6 s.
        world.Seconds(0.65f);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);

        player.Pause();
        double held = player.ClipTime;
        world.Seconds(0.5f);
        Assert.Equal((held, 1), (player.ClipTime, pauses));

        // The decoder runs ahead on its own thread; a held frame is there after a moment, in the right colour.
        var clock = Stopwatch.StartNew();
        while (player.Texture!.Frame != player.Frame && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(1);
            // A frame of no length gives the player a turn to take up a decoded picture without
            // moving the clip on.
            world.Frame(0f);
        }
        Assert.Equal(player.Frame, player.Texture.Frame);
        int colour = player.Frame % 3;
        // Pixels take four bytes, so offset 4 is the second pixel, the first that follows the
        // frame's colour. Offset 1 within it is green, offset 3 alpha.
        Assert.Equal(Palette[colour * 3 + 1], player.Texture.Pixels[4 + 1]);
        Assert.Equal(255, player.Texture.Pixels[4 + 3]);
    }

    [Fact]
    public void NoClip_IsOneLogLine_AndNothingPlays()
    {
        var world = new TestWorld();
        VideoPlayer player = world.Add<VideoPlayer>("Video");
        world.Frame();
        player.Play();
        world.Frames(3);

        Assert.False(player.IsPlaying);
        // The log line names the scene object, here "Video", so the player without a clip can be
        // found.
        Assert.Contains("The video player on Video has no clip to play.", world.Errors);
    }
}
