/*
 * Shows video frames in the UI through one GPU texture for each video drawn. DrawVideo creates it
 * on first use, uploads pixels when the version has changed and stamps the entry with the draw
 * number. SweepVideos, called at the end of each UI draw, advances that number and frees textures
 * whose stamp is old.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Video;

namespace Velmora.Desktop;

internal static partial class UiRenderer
{
    // One GPU texture per video texture, refreshed only when the player has put a new frame in.
    private static readonly Dictionary<VideoTexture, VideoUpload> videos = new();
    private static readonly List<VideoTexture> unused = new();
    private static int drawNumber;

    private sealed class VideoUpload
    {
        public Texture2D Texture;
        /// <summary>
        /// Starts below zero so that a video at version 0 still gets its first upload.
        /// </summary>
        public int Version = -1;
        public int LastDrawn;
    }

    private static unsafe void DrawVideo(VideoTexture video, Rectangle r, Raylib_cs.Color tint)
    {
        if (!videos.TryGetValue(video, out VideoUpload? upload))
        {
            Image blank = Raylib.GenImageColor(video.Width, video.Height, Raylib_cs.Color.Black);
            upload = new VideoUpload { Texture = Raylib.LoadTextureFromImage(blank) };
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(upload.Texture, TextureFilter.Bilinear);
            videos[video] = upload;
        }
        if (upload.Version != video.Version)
        {
            fixed (byte* pixels = video.Pixels)
            {
                Raylib.UpdateTexture(upload.Texture, pixels);
            }
            upload.Version = video.Version;
        }
        upload.LastDrawn = drawNumber;
        Raylib.DrawTexturePro(upload.Texture, new Rectangle(0, 0, video.Width, video.Height), r, Vector2.Zero, 0f, tint);
    }

    // Textures of videos not drawn for a few seconds (their scene has gone) are given back.
    private static void SweepVideos()
    {
        drawNumber++;
        if (videos.Count == 0 || drawNumber % 120 != 0)
        {
            return;
        }
        foreach ((VideoTexture video, VideoUpload upload) in videos)
        {
            // Checked every 120 draws: a texture last drawn at 10 is kept at 240 (age 230) and
            // freed at 360.
            if (drawNumber - upload.LastDrawn > 240)
            {
                Raylib.UnloadTexture(upload.Texture);
                // Entries are removed after the loop, so the dictionary does not change while it
                // is walked.
                unused.Add(video);
            }
        }
        foreach (VideoTexture video in unused)
        {
            videos.Remove(video);
        }
        unused.Clear();
    }
}
