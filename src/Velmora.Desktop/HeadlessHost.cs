using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Runs the game loop with a fixed frame delta and no window, device or sound card.</summary>
public static class HeadlessHost
{
    /// <summary>The fixed frame delta of headless runs: 60 frames a second.</summary>
    public const float FrameDelta = 1f / 60f;

    // An output that cannot be written (a full device) costs these lines, never the run.
    private static TextWriter Say(TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
            return output;
        }
        catch (IOException)
        {
            return TextWriter.Null;
        }
    }

    /// <summary>Runs for the given seconds, printing each scene the game arrives in ("scene: MainMenu") to the output.</summary>
    public static void Run(Runtime runtime, float seconds, KeyScript? keys = null, TextWriter? output = null)
    {
        output ??= Console.Out;
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        string scene = string.Empty;
        for (int i = 0; i < frames && !runtime.QuitRequested; i++)
        {
            keys?.Apply(runtime.Input, runtime.Time.TimeSinceSceneLoad);
            runtime.Frame(FrameDelta);
            if (runtime.Scenes.ActiveName != scene)
            {
                scene = runtime.Scenes.ActiveName;
                output = Say(output, "scene: " + scene);
            }
        }
        if (keys is not null && KeyScript.PlayerPose(runtime) is string pose)
        {
            runtime.Log.Info("Player car pose: " + pose);
        }
    }
}
