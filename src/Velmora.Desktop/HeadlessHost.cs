using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Runs the game loop with a fixed frame delta and no window, device or sound card.</summary>
public static class HeadlessHost
{
    /// <summary>The fixed frame delta of headless runs: 60 frames a second.</summary>
    public const float FrameDelta = 1f / 60f;

    public static void Run(Runtime runtime, float seconds, KeyScript? keys = null)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            keys?.Apply(runtime.Input, runtime.Time.TimeSinceSceneLoad);
            runtime.Frame(FrameDelta);
        }
        if (keys is not null && KeyScript.PlayerPose(runtime) is string pose)
        {
            runtime.Log.Info("Player car pose: " + pose);
        }
    }
}
