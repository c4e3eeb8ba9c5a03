using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.Video;
using Velmora.Game.Presentation;

namespace Velmora.Content.Ui;

/// <summary>Screens that play the game's own recorded clips: a neon-framed raw image fed by a looping video player.</summary>
public static class VideoScreens
{
    /// <summary>The folder of the shipped clips, beside the game's binaries.</summary>
    public static string VideoFolder => Path.Combine(AppContext.BaseDirectory, "video");

    /// <summary>An autopilot lap of the Sunset Strip, recorded from the game and encoded by its own encoder.</summary>
    public const string AttractClip = "sunset_strip_run.vmv";

    /// <summary>The clip, or null with one log line when it is missing or unreadable (the screen then stays dark).</summary>
    public static VideoClip? LoadClip(Runtime runtime, string file)
    {
        string path = Path.Combine(VideoFolder, file);
        try
        {
            return VideoClip.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            runtime.Log.Error($"The video {file} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A framed screen showing the clip. The player sits on an object that is active from the scene's start and
    /// prepares there, so a screen shown later (the loading screen) has its first frame at once.
    /// </summary>
    public static RawImage Add(Runtime runtime, SceneObject parent, string name, VideoClip? clip, Vector2 anchor, Vector2 offset, Vector2 size, SceneObject playerHolder)
    {
        SceneObject frame = HudStyle.Panel(runtime, parent, name, anchor, offset, size + new Vector2(12f, 12f), Palette.Cyan);
        SceneObject screen = runtime.CreateObject(name + "Image", frame);
        RectTransform rect = HudStyle.Span(screen, Vector2.Zero, Vector2.One);
        rect.SizeDelta = new Vector2(-12f, -12f);
        RawImage image = screen.AddComponent<RawImage>();
        image.RaycastTarget = false;

        VideoPlayer player = playerHolder.AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.IsLooping = true;
        player.PrepareOnStart = true;
        StreamVideo stream = screen.AddComponent<StreamVideo>();
        stream.rawImage = image;
        stream.videoPlayer = player;
        return image;
    }
}
