/*
 * Runs the program from its arguments to an exit code. Main parses the options, settles the runs
 * that need no game (help, errors, balancing, encoding), then builds a Runtime and fills it in a
 * fixed order: data folder, log, content and scenes, services, first scene. Only then does it hand
 * the runtime to the headless or the window host.
 */
using Velmora.Content;
using Velmora.Content.Demo;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Engine.Storage;

namespace Velmora.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 0 for help, the scene list and a headless run, 2 for options, folders or scene names
    /// that cannot be used, and otherwise the result of the command or window host it ran.
    /// </summary>
    public static int Main(string[] args)
    {
        Options options = Options.Parse(args);
        // Asked before the errors, so --help beside a mistyped option still prints the usage and
        // returns 0.
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Errors.Count > 0)
        {
            foreach (string e in options.Errors)
            {
                Console.Error.WriteLine("velmora: " + e);
            }
            return 2;
        }
        // Balancing and encoding return before the data folder is looked at; balancing wins if
        // both are asked for.
        if (options.Balance)
        {
            return BalanceCommand.Run(options, Console.Out);
        }
        if (options.EncodeVideoPath is not null)
        {
            return VideoEncoding.Run(options.EncodeVideoPath, options.EncodeFrames, options.VideoWidth, options.VideoHeight);
        }
        var runtime = new Runtime();
        runtime.Links = new BrowserLinks(runtime.Log);
        runtime.DataFolder = options.DataDir is not null ? Path.GetFullPath(options.DataDir) : UserDataFolder.Default();
        // Checked before anything starts: a session whose every save would fail is not played at all.
        string? unusable = options.ListScenes ? null : StartChecks.DataFolder(runtime.DataFolder, options.DataDir is not null) ??
            (options.ScreenshotPath is null ? null : StartChecks.Screenshot(options.ScreenshotPath));
        // The folder's problem hides the screenshot's, as the second check runs only when the
        // first finds nothing. Listing scenes skips both.
        if (unusable is not null)
        {
            Console.Error.WriteLine("velmora: " + unusable);
            return 2;
        }
        // The console shows what needs attention; the log file keeps everything.
        runtime.Log.AddSink(new TextLogSink(Console.Out, options.Verbose ? LogLevel.Info : LogLevel.Warning));
        using FileLogSink? logFile = FileLogSink.TryOpen(runtime.DataFolder, "velmora.log");
        // Without a log file the game still runs, with the console as its log.
        if (logFile is not null)
        {
            runtime.Log.AddSink(logFile);
        }
        GameContent.Install(runtime, new ContentOptions { Sound = !options.Headless, Autopilot = options.Autopilot, Demo = options.Demo, Controls = options.Controls, ShowNavMesh = options.ShowNavMesh });
        LookDemoScene.Register(runtime);
        UiDemoScene.Register(runtime);
        // Scenes must be registered above this point to be listed here or found by name below.
        if (options.ListScenes)
        {
            foreach (string name in runtime.Scenes.Names)
            {
                Console.WriteLine(name);
            }
            return 0;
        }
        string first = FirstScene(options);
        if (!runtime.Scenes.Exists(first))
        {
            Console.Error.WriteLine($"velmora: no scene named '{first}'; --list-scenes shows them");
            return 2;
        }
        // The services are set before LoadNow, so they are in place when the first scene loads.
        PlatformServices.Of(runtime).Set<Velmora.Game.Ads.IAdvertising>(new Velmora.Content.Ads.PromoClipAdvertising(runtime));
        Online.OnlineSetup.Install(runtime, runtime.Assets.Get<Velmora.Game.State.PlayerData>(Velmora.Content.Templates.Race.RaceAssets.PlayerData));
        runtime.Scenes.LoadNow(first);
        runtime.DebugLines.Enabled = options.DebugOverlay;
        if (options.Headless)
        {
            // Seconds is 0 when not given, which would mean no end; without a window to close, 10
            // is used instead.
            HeadlessHost.Run(runtime, options.Seconds > 0 ? options.Seconds : 10f, options.Keys);
            runtime.Shutdown();
            return 0;
        }
        // Only window runs get here, so a headless run keeps the runtime's own Random.
        if (options.ScreenshotPath is null)
        {
            // A played game varies from run to run; captures stay repeatable.
            runtime.Random = new Velmora.Engine.Mathematics.SeededRandom(Environment.TickCount);
        }
        return WindowHost.Run(runtime, options);
    }

    /// <summary>The scene the command line names, or the game's front door.</summary>
    public static string FirstScene(Options options) => options.Scene ?? GameContent.StartScene;
}
