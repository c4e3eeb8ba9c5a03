/*
 * Checks the menu's video twice: once playing in the loaded menu scene, and once by decoding the
 * shipped clip file frame by frame without a scene.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.UI;
using Velmora.Engine.Video;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ui;

public class VideoScreenTests
{
    [Fact]
    public void MainMenu_PlaysTheShippedClipOnItsScreen_WithinTheSecondTheScreenWaits()
    {
        TestWorld world = ContentWorld.Load(MenuScenes.MainMenu, frames: 70);
        RawImage screen = world.Runtime.FindIncludingInactive("AttractVideoImage")!.GetComponent<RawImage>()!;
        VideoPlayer player = world.Runtime.FindIncludingInactive("Canvas")!.GetComponent<VideoPlayer>()!;

        Assert.NotNull(player.Clip);
        Assert.True(player.Clip!.FrameCount >= 60);
        Assert.True(player.IsPlaying);
        // Compares identity, not content: the image must show the very texture that the player
        // draws into.
        Assert.Same(player.Texture, screen.Video);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheShippedClip_DecodesWhole()
    {
        VideoClip clip = VideoClip.Load(Path.Combine(Velmora.Content.Ui.VideoScreens.VideoFolder, Velmora.Content.Ui.VideoScreens.AttractClip));
        var indices = new byte[clip.Width * clip.Height];
        for (int f = 0; f < clip.FrameCount; f++)
        {
            // One index buffer serves the whole clip and the flag is false only for frame 0, so
            // frames are decoded in order from the first. The palette holds three bytes a colour,
            // so a length of 48 would mean 16 colours.
            VideoCodec.DecodeInto(clip.FrameRuns(f), indices, f > 0, clip.Palette.Length / 3);
        }
        Assert.Equal(15f, clip.FramesPerSecond);
    }
}
