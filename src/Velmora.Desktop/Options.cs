/*
 * Turns the program's arguments into one settings object, which Main reads to choose what to run.
 * Parse walks the arguments once from left to right, with a switch on the option's name, and a
 * nested helper takes an option's value and moves the walk past it. Most values are checked by
 * OptionValues, whose answer, null or an error line, goes through Check into Errors. A bad value
 * leaves a message instead of ending the walk, so a caller has to look at Errors before relying on
 * the other properties.
 */
using Velmora.Content;
using Velmora.Game.Vehicle;

namespace Velmora.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class Options
{
    public bool Headless { get; set; }

    public bool ListScenes { get; set; }

    /// <summary>
    /// Null when no scene is named; Program.FirstScene then falls back to GameContent.StartScene.
    /// Whether the scene exists is not known here, so Main checks that once the scenes are
    /// registered.
    /// </summary>
    public string? Scene { get; set; }

    /// <summary>Seconds to run before exiting; 0 runs until the window closes.</summary>
    public float Seconds { get; set; }

    /// <summary>
    /// Kept as typed. Main turns it into a full path, or uses the per-user folder when it is null.
    /// </summary>
    public string? DataDir { get; set; }

    /// <summary>
    /// Also decides the random seed of a window run: Main seeds from the clock only while this is
    /// null.
    /// </summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frame to save as the screenshot (or several, comma separated).</summary>
    public List<int> ScreenshotFrames { get; } = new();

    /// <summary>
    /// Set by --autopilot and by --demo alike.
    /// </summary>
    public bool Autopilot { get; set; }

    public DemoMode Demo { get; set; }

    /// <summary>The control mode to race in, over the saved choice.</summary>
    public ControlMode? Controls { get; set; }
    public bool ShowNavMesh { get; set; }

    /// <summary>
    /// Width and Height change only as a pair, after --size has passed its check, so they cannot
    /// end up half old and half new.
    /// </summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Help { get; set; }

    /// <summary>Drive the level (or every level) for its proposed times instead of playing.</summary>
    public bool Balance { get; set; }

    /// <summary>Drives of each player skill when balancing.</summary>
    public int Runs { get; set; } = 5;

    /// <summary>Where the window writes one line a frame with the time of each of its parts.</summary>
    public string? FrameLogPath { get; set; }

    /// <summary>Start with the world debug overlay shown.</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>Frames after which the inspector buttons are pressed once, as F4 would.</summary>
    public int PressButtonsAt { get; set; }

    /// <summary>Keys held over stretches of scene time.</summary>
    public KeyScript? Keys { get; set; }

    /// <summary>Every log line goes to the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }

    /// <summary>Encodes these PNG frames into a video of ours at <see cref="EncodeVideoPath"/> and exits.</summary>
    public List<string> EncodeFrames { get; } = new();

    /// <summary>
    /// Not null makes Main encode and exit without creating the game's runtime.
    /// </summary>
    public string? EncodeVideoPath { get; set; }

    /// <summary>The size an encoded video is shrunk to.</summary>
    public int VideoWidth { get; set; } = VideoEncoding.Width;

    public int VideoHeight { get; set; } = VideoEncoding.Height;

    /// <summary>Draws the scene without its canvases, for recording clips of the world alone.</summary>
    public bool NoUi { get; set; }

    /// <summary>
    /// Messages in the order of the arguments. Unless help was asked for, a single entry makes Main
    /// print the list and exit with 2.
    /// </summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Going on after an error lets one run report all the mistakes found. When an option is
    /// repeated the later value replaces the earlier one, but --frames adds up: --frames 10
    /// --frames 20,30 leaves 10, 20 and 30. Names must match exactly, so --Headless and --seconds=5
    /// are unknown options.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares i with the loop, and moving it is what keeps a value from being read as an
            // option: with --seconds 5 at index 0 it returns "5", leaves i at 1, and the loop
            // resumes at 2. The next argument is taken whatever it looks like, so --scene
            // --headless names a scene called --headless.
            string? Next()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }
                // The missing value is reported here, so a caller that gets null adds no message
                // of its own for it.
                o.Errors.Add($"{a} needs a value");
                return null;
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--list-scenes":
                    o.ListScenes = true;
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--seconds":
                    if (Next() is string seconds)
                    {
                        // After a bad number s is 0, the same as no limit, but the recorded error
                        // stops Main before it is used.
                        o.Check(OptionValues.Seconds(a, seconds, out float s));
                        o.Seconds = s;
                    }
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    // A null here was already reported by Next; passing null on to Check avoids a
                    // second message.
                    o.Check(o.DataDir is null ? null : OptionValues.Folder(a, o.DataDir));
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    o.Check(o.ScreenshotPath is null ? null : OptionValues.Png(a, o.ScreenshotPath));
                    break;
                case "--frames":
                    if (Next() is string frames)
                    {
                        // The list is added to only when all its numbers are good: "5,x" adds
                        // nothing, not even the 5.
                        o.Check(OptionValues.Frames(a, frames, o.ScreenshotFrames));
                    }
                    break;
                case "--autopilot":
                    o.Autopilot = true;
                    break;
                case "--navmesh":
                    o.ShowNavMesh = true;
                    break;
                case "--demo":
                    if (Next() is string mode)
                    {
                        o.Check(OptionValues.Demo(a, mode, out DemoMode demo));
                        o.Demo = demo;
                    }
                    // Each demonstration is played on top of the autopilot, so --demo alone is
                    // enough.
                    o.Autopilot = true;
                    break;
                case "--controls":
                    if (Next() is string controls)
                    {
                        // A wrong name gives Keys, not null, so this alone does not show that the
                        // choice was valid; Errors does.
                        o.Check(OptionValues.Controls(a, controls, out ControlMode chosen));
                        o.Controls = chosen;
                    }
                    break;
                case "--size":
                    if (Next() is string size)
                    {
                        o.Check(OptionValues.Size(a, size, out int w, out int h));
                        // A refused size comes back as 0 by 0, and an accepted width is at least
                        // 320, so this test tells them apart. With "640x360" both are set; with
                        // "100x100" the previous size stays.
                        if (w > 0)
                        {
                            o.Width = w;
                            o.Height = h;
                        }
                    }
                    break;
                case "--frame-log":
                    o.FrameLogPath = Next();
                    break;
                case "--debug-overlay":
                    o.DebugOverlay = true;
                    break;
                case "--press-buttons":
                    if (Next() is string press)
                    {
                        // Frames count from 1, so 0 stands for no valid frame given.
                        o.Check(OptionValues.Frame(a, press, out int at));
                        o.PressButtonsAt = at;
                    }
                    break;
                case "--keys":
                    // The script parser runs even without a value, on empty text, and whatever
                    // error it gives is added after the one from Next.
                    o.Keys = KeyScript.Parse(Next() ?? string.Empty, out string? keyError);
                    o.Check(keyError);
                    break;
                case "--balance":
                    o.Balance = true;
                    break;
                case "--runs":
                    if (Next() is string runs)
                    {
                        // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused
                        // along with 0 and 101. A refused value leaves Runs as it was.
                        if (int.TryParse(runs, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 100)
                        {
                            o.Runs = n;
                        }
                        else
                        {
                            o.Errors.Add($"{a} needs a whole number from 1 to 100, not '{runs}'");
                        }
                    }
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--video-size":
                    if (Next() is string videoSize)
                    {
                        o.Check(OptionValues.VideoSize(a, videoSize, out int vw, out int vh));
                        // Works as for --size, with limits of 16x9 up to 1920 a side, so 0 again
                        // means refused.
                        if (vw > 0)
                        {
                            o.VideoWidth = vw;
                            o.VideoHeight = vh;
                        }
                    }
                    break;
                case "--no-ui":
                    o.NoUi = true;
                    break;
                case "--encode-video":
                    // This option has to come last: the loop below takes the rest of the line, so
                    // a --video-size written after the output would become a frame name and leave
                    // the size unchanged.
                    o.EncodeVideoPath = Next();
                    // Every argument after the output names a frame.
                    while (i + 1 < args.Count)
                    {
                        o.EncodeFrames.Add(args[++i]);
                    }
                    // With nothing at all after --encode-video, both this message and the one from
                    // Next are recorded.
                    if (o.EncodeFrames.Count == 0)
                    {
                        o.Errors.Add("--encode-video needs PNG frames after the output");
                    }
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                default:
                    // Stray words land here too, since no option leaves a value behind for the
                    // loop to meet.
                    o.Errors.Add($"unknown option {a}");
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// Takes the result of a reader as it is, null meaning the value was good, so the cases need no
    /// test of their own.
    /// </summary>
    private void Check(string? error)
    {
        if (error is not null)
        {
            Errors.Add(error);
        }
    }

    /// <summary>
    /// Printed by Main for --help. The indentation of the closing quotes is cut from each line, so
    /// moving them shifts the whole text. Defaults and ranges are written out by hand: a change to
    /// Runs, Width or the 10 seconds in Main has to be repeated here.
    /// </summary>
    public const string Usage = """
        velmora [options]
          --headless          run the real game loop without a window
          --scene NAME        start in this scene instead of the boot scene
          --seconds S         stop after S seconds of game loop (headless default 10; window: until closed)
          --list-scenes       print the registered scenes, one a line, and exit
          --data-dir DIR      where saves and the log go (default: the per-user data folder)
          --autopilot         drive the player car along the track by itself
          --demo wrongway     autopilot, then turn round through the gates and hold the rewind
          --demo pause        autopilot, and press the pause button four seconds in
          --demo crash        autopilot, then an obstacle stands in the way: the crash and the game over
          --demo rivals       autopilot, with the camera behind the first rival car
          --demo traffic      autopilot, with the camera behind the first traffic car
          --demo pullover     autopilot, then stop on the road after 14 s (the police catch up)
          --debug-overlay     show the world debug overlay (waypoint and Bezier paths) from the start; F3 toggles it
          --press-buttons N   press the scene's inspector buttons once after frame N, as F4 does with the overlay on
          --navmesh           draw the navigation mesh and the police car's path
          --controls MODE     race with keys, sliders, tap (screen halves) or tilt, over the saved choice
          --screenshot PATH   save a frame to PATH (PNG) and exit after the last one
          --frames N[,N...]   which frames to save (with several, PATH gets _N before .png)
          --size WxH          window size (default 1280x720)
          --keys SCRIPT       hold keys over stretches of scene time, e.g. Up@0-12,Left@5.5-6.2; a headless
                              run then logs the player car's final pose bit for bit
          --balance           drive the --scene level (or every level) with the autopilot as players of four
                              skills and print the spread of times and the proposed star and medal times
          --runs N            drives of each skill when balancing (default 5)
          --no-ui             draw the world without its screens and readouts (for recording clips)
          --video-size WxH    the size --encode-video shrinks the frames to (default 192x108)
          --encode-video OUT.vmv FRAME.png...
                              encode PNG frames (15 a second) into a video of ours, then exit
          --verbose           print every log line, not only warnings and errors (the log file keeps them all)
          --frame-log PATH    write one line a frame: ms of game, physics, render, glow, UI, swap, audio, total
        """;
}
