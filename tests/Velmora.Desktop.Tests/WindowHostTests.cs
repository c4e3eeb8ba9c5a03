using Velmora.Testing;

namespace Velmora.Desktop.Tests;

/// <summary>
/// Runs the built game in a real window; needs a display (CI gives one with a virtual frame buffer). Without one these
/// tests report themselves skipped, or fail where the run says the window tests are required.
/// </summary>
public class WindowHostTests
{
    [SkippableFact]
    public void ScreenshotRun_SavesEachAskedFrame_AndTheyAreNotBlank()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        string path = folder.File("shot.png");

        GameRun run = GameProcess.Run(folder.Path, "--scene", "LookDemo", "--screenshot", path, "--frames", "5,30");

        Assert.True(run.Exit == 0, run.Output);
        Assert.True(File.Exists(folder.File("shot_5.png")), run.Output);
        using var frame = new Frame(folder.File("shot_30.png"));
        Assert.True(frame.LumaVariance() > 100.0, "the frame is nearly one flat colour");
        Assert.DoesNotContain(run.Output.Split('\n'), line => line.StartsWith("error", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void RaceFrame_ShowsTheVioletSky_TheSun_TheClockAndTheSpeedReadout()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        string path = folder.File("race.png");

        // Past the countdown (the car is held until GO, 2.5 s in, and GO shows 2 s more), with the autopilot up to speed.
        GameRun run = GameProcess.Run(folder.Path, "--scene", "Level00_SunsetStrip", "--autopilot", "--screenshot", path, "--frames", "400");

        Assert.True(run.Exit == 0, run.Output);
        using var frame = new Frame(path);
        // The sky above the sun and the skyline: dark violet, blue and red over green.
        Assert.True(frame.Share(0.02f, 0.02f, 0.30f, 0.25f, Frame.DarkViolet) > 0.6f, frame.Describe(0.02f, 0.02f, 0.30f, 0.25f));
        // The striped sun in the middle of the horizon.
        Assert.True(frame.Share(0.45f, 0.15f, 0.55f, 0.30f, Frame.SunYellow) > 0.3f, frame.Describe(0.45f, 0.15f, 0.55f, 0.30f));
        // The clock's white digits, top left, and the speed's cyan ones, bottom middle.
        Assert.True(frame.Share(0.05f, 0.05f, 0.22f, 0.12f, Frame.White) > 0.1f, frame.Describe(0.05f, 0.05f, 0.22f, 0.12f));
        Assert.True(frame.Share(0.40f, 0.85f, 0.60f, 0.94f, Frame.Cyan) > 0.1f, frame.Describe(0.40f, 0.85f, 0.60f, 0.94f));
        Assert.DoesNotContain(run.Output.Split('\n'), line => line.StartsWith("error", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void MainMenuFrame_ShowsTheTitle_ItsFirstAndLastButtons_AndTheNeonFloor()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        string path = folder.File("menu.png");

        GameRun run = GameProcess.Run(folder.Path, "--scene", "MainMenu", "--screenshot", path, "--frames", "30");

        Assert.True(run.Exit == 0, run.Output);
        using var frame = new Frame(path);
        // The magenta title across the top.
        Assert.True(frame.Share(0.27f, 0.06f, 0.73f, 0.17f, Frame.Magenta) > 0.25f, frame.Describe(0.27f, 0.06f, 0.73f, 0.17f));
        // The light captions of the first button (PLAY) and the last (QUIT) on their dark plates.
        foreach ((float top, float bottom) in new[] { (0.27f, 0.31f), (0.79f, 0.82f) })
        {
            Assert.True(frame.Share(0.46f, top, 0.54f, bottom, Frame.White) > 0.1f, frame.Describe(0.46f, top, 0.54f, bottom));
        }
        // The grid's magenta lines on the floor.
        Assert.True(frame.Share(0f, 0.7f, 1f, 1f, Frame.Magenta) > 0.03f, frame.Describe(0f, 0.7f, 1f, 1f));
    }

    [SkippableFact]
    public void Window_StopsAfterTheSecondsAsked()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();

        GameRun run = GameProcess.Run(folder.Path, ["--scene", "LookDemo", "--seconds", "1"], TimeSpan.FromSeconds(60));

        Assert.False(run.Killed, "the window ran on past --seconds");
        Assert.True(run.Exit == 0, run.Output);
    }

    [SkippableFact]
    public void WithASoundDevice_TheMixPlaysThroughIt()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        // A sound device that plays into nothing, so the stream path runs on machines without a sound card.
        string alsa = folder.File("null-sink.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        GameRun run = GameProcess.Run(folder.Path, ["--scene", "LookDemo", "--frames", "20", "--verbose"], GameProcess.Timeout, alsa);

        Assert.True(run.Exit == 0, run.Output);
        Assert.DoesNotContain("No sound device", run.Output);
        Assert.Contains("Drew 20 frames", run.Output);
    }

    [SkippableFact]
    [Trait(TestCategory.Name, TestCategory.Allocation)]
    public void RaceInTheWindow_WithSound_AllocatesNothingOnTheGameThreadOnceUnderWay()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();
        string alsa = folder.File("null-sink.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        // Frames 600 to 1000 of the first track: the race under way with its laser pulses, computer cars, music and
        // engines mixed, the scene drawn with its glow and the HUD over it; the capture counts them, its saving aside.
        GameRun run = GameProcess.Run(folder.Path, ["--scene", "Level00_SunsetStrip", "--autopilot", "--screenshot", folder.File("race.png"), "--frames", "1000", "--verbose"],
            TimeSpan.FromMinutes(5), alsa);

        Assert.True(run.Exit == 0, run.Output);
        Assert.DoesNotContain("No sound device", run.Output);
        System.Text.RegularExpressions.Match drawn = System.Text.RegularExpressions.Regex.Match(run.Output, @"Drew 1000 frames .*; (\d+) bytes allocated after frame 600");
        Assert.True(drawn.Success, run.Output);
        Assert.Equal("0", drawn.Groups[1].Value);
    }
}

