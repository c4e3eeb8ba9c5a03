/*
 * Checks how the game reads its command line and what it does with values it cannot use. Parsing
 * cases run Options.Parse in the test process, and the StartChecks cases try paths in a temporary
 * folder where a plain file stands in the way. The remaining tests start velmora.dll as a child
 * process, through Run or a shell, and judge it by its exit code, its streams and the files it
 * leaves. The child cases pass a temporary --data-dir, so each game writes into a folder of its
 * own.
 */
using System.Diagnostics;
using Velmora.Content;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Each row holds the arguments and the whole expected message. The NUL in the second row must
    /// come back as the two characters \0, which keeps the message printable. The rows for
    /// --seconds take different ways to fail: abc is no number, NaN compares false with both
    /// limits, and 1e30 is a finite number beyond the upper one.
    /// </summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder name, not ''" },
        { ["--data-dir", "a\0b"], "--data-dir needs a folder name, not 'a\\0b'" },
        { ["--screenshot", ""], "--screenshot needs a file name ending in .png, not ''" },
        { ["--screenshot", "shot"], "--screenshot needs a file name ending in .png, not 'shot'" },
        { ["--screenshot", "shots/"], "--screenshot needs a file name ending in .png, not 'shots/'" },
        { ["--seconds", "-1"], "--seconds needs a number of seconds from 0 to 1000000, not '-1'" },
        { ["--seconds", "abc"], "--seconds needs a number of seconds from 0 to 1000000, not 'abc'" },
        { ["--seconds", "NaN"], "--seconds needs a number of seconds from 0 to 1000000, not 'NaN'" },
        { ["--seconds", "Infinity"], "--seconds needs a number of seconds from 0 to 1000000, not 'Infinity'" },
        { ["--seconds", "1e30"], "--seconds needs a number of seconds from 0 to 1000000, not '1e30'" },
        { ["--frames", "junk"], "--frames needs frame numbers from 1, comma separated, not 'junk'" },
        { ["--frames", "5,,9"], "--frames needs frame numbers from 1, comma separated, not '5,,9'" },
        { ["--frames", "0"], "--frames needs frame numbers from 1, comma separated, not '0'" },
        { ["--frames", "-3"], "--frames needs frame numbers from 1, comma separated, not '-3'" },
        { ["--size", "0x0"], "--size needs WIDTHxHEIGHT from 320x180 to 8192x8192, not '0x0'" },
        { ["--size", "banana"], "--size needs WIDTHxHEIGHT from 320x180 to 8192x8192, not 'banana'" },
        { ["--size", "-5x-5"], "--size needs WIDTHxHEIGHT from 320x180 to 8192x8192, not '-5x-5'" },
        { ["--size", "99999x99999"], "--size needs WIDTHxHEIGHT from 320x180 to 8192x8192, not '99999x99999'" },
        { ["--size", "1280x"], "--size needs WIDTHxHEIGHT from 320x180 to 8192x8192, not '1280x'" },
        { ["--video-size", "8x8"], "--video-size needs WIDTHxHEIGHT from 16x9 to 1920x1920, not '8x8'" },
        { ["--demo", "nonsense"], "--demo needs one of wrongway, pause, crash, rivals, traffic, pullover, not 'nonsense'" },
        { ["--controls", "joystick"], "--controls needs one of sliders, tap, tilt, keys, not 'joystick'" },
        { ["--press-buttons", "0"], "--press-buttons needs a frame number from 1, not '0'" },
        { ["--press-buttons", "soon"], "--press-buttons needs a frame number from 1, not 'soon'" },
        { ["--seconds"], "--seconds needs a value" },
        { ["--bogus"], "unknown option --bogus" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_IsOneErrorNamingTheOption(string[] args, string message)
    {
        Options options = Options.Parse(args);

        // Assert.Single both demands exactly one error and hands it over, so a bad value that also
        // set off a second complaint would fail here.
        Assert.Equal(message, Assert.Single(options.Errors));
    }

    [Fact]
    public void GoodValues_AreTaken()
    {
        // The values sit on the edges of what is accepted: a blank after the comma in the frame
        // list, the smallest size the --size message allows, and the .png ending in capitals.
        Options options = Options.Parse(["--seconds", "2.5", "--frames", "5, 30", "--size", "320x180", "--demo", "pause", "--screenshot", "x.PNG", "--data-dir", "d", "--controls", "tap"]);

        Assert.Empty(options.Errors);
        Assert.Equal(2.5f, options.Seconds);
        Assert.Equal(new[] { 5, 30 }, options.ScreenshotFrames);
        Assert.Equal((320, 180), (options.Width, options.Height));
        Assert.Equal(DemoMode.Pause, options.Demo);
        Assert.Equal(Velmora.Game.Vehicle.ControlMode.Tap, options.Controls);

        Options debug = Options.Parse(["--debug-overlay", "--press-buttons", "120", "--demo", "traffic"]);
        Assert.Empty(debug.Errors);
        Assert.True(debug.DebugOverlay);
        Assert.Equal(120, debug.PressButtonsAt);
        // No argument above names the autopilot, yet it must come out switched on.
        Assert.True(debug.Autopilot);
        Assert.Equal(DemoMode.Traffic, debug.Demo);

        // The first path after --encode-video is the clip to write, and the ones left over become
        // its frames in the order given.
        Options clip = Options.Parse(["--no-ui", "--video-size", "320x180", "--encode-video", "out.vmv", "a.png", "b.png"]);
        Assert.Empty(clip.Errors);
        Assert.True(clip.NoUi);
        Assert.Equal((320, 180), (clip.VideoWidth, clip.VideoHeight));
        Assert.Equal(["a.png", "b.png"], clip.EncodeFrames);
    }

    [Fact]
    public void DataFolderThatCannotBeWritten_IsAnErrorNamingTheOption()
    {
        using var folder = new TempFolder();
        // A plain file cannot hold a folder, so any path below it fails for every user, root
        // included, which removing write permission would not ensure.
        File.WriteAllBytes(folder.File("file"), [1]);

        // The flag says whether the player chose the folder. A chosen one is blamed on the option,
        // while a fallback gets advice to name another.
        string? named = StartChecks.DataFolder(folder.File("file", "data"), named: true);
        string? fallback = StartChecks.DataFolder(folder.File("file", "data"), named: false);

        Assert.StartsWith($"--data-dir cannot be used: {folder.File("file", "data")} cannot be written (", named);
        Assert.Contains("name another with --data-dir", fallback);
        Assert.Null(StartChecks.DataFolder(folder.File("new", "data"), named: true));
        // Null means the folder is usable. The listing shows that the check made "new" and that
        // the two refusals left nothing behind; it is sorted because the file system promises no
        // order.
        Assert.Equal(new[] { folder.File("file"), folder.File("new") }, Directory.GetFileSystemEntries(folder.Path).Order());
        // Whatever the check does to find out if the folder can be written, it must leave the
        // folder empty.
        Assert.Empty(Directory.GetFileSystemEntries(folder.File("new", "data")));
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("a folder")]
    public void ScreenshotThatCannotBeWritten_IsAnErrorNamingTheOption(string what)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("file"), [1]);
        // A folder already bearing the screenshot's name blocks the write in another way than a
        // file used as a parent folder does.
        Directory.CreateDirectory(folder.File("shot.png"));
        string path = what == "a folder" ? folder.File("shot.png") : folder.File("file", "shot.png");

        Assert.StartsWith($"--screenshot cannot be written: {path} (", StartChecks.Screenshot(path));
        // The folder "shots" does not exist yet, and that alone must not be refused.
        Assert.Null(StartChecks.Screenshot(folder.File("shots", "x.png")));
    }

    /// <summary>
    /// The text {file} is filled in by the test, as the temporary path is known only at run time.
    /// Messages that carry the system's own reason stop at the opening bracket, because its wording
    /// varies.
    /// </summary>
    public static TheoryData<string[], string> RefusedAtStart => new()
    {
        { ["--seconds", "abc"], "velmora: --seconds needs a number of seconds from 0 to 1000000, not 'abc'" },
        { ["--data-dir", ""], "velmora: --data-dir needs a folder name, not ''" },
        { ["--data-dir", "{file}/data"], "velmora: --data-dir cannot be used: {file}/data cannot be written (" },
        { ["--screenshot", "{file}/x.png"], "velmora: --screenshot cannot be written: {file}/x.png (" },
    };

    [Theory]
    [MemberData(nameof(RefusedAtStart))]
    public void TheGame_RefusesABadValueWithOneLine_AndExitCode2_BeforeItStarts(string[] args, string line)
    {
        using var folder = new TempFolder();
        string file = folder.File("file");
        File.WriteAllBytes(file, [1]);
        string[] filled = args.Select(a => a.Replace("{file}", file)).ToArray();

        // The case's own --data-dir, if any, comes last and wins; the player's real folder is never used.
        (int exit, string output, string error) = Run(["--headless", "--seconds", "0.1", "--data-dir", folder.File("data"), .. filled]);

        Assert.Equal(2, exit);
        Assert.StartsWith(line.Replace("{file}", file), error);
        // Dropping empty entries keeps the final line break from counting as a second line, while
        // a stack trace after the message would still fail.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(output);
        Assert.False(File.Exists(folder.File("data", "velmora.log")), "the game started");
    }

    [Fact]
    public void ConsoleOnAFullDevice_CostsItsLogLines_NotTheSaveOrTheExit()
    {
        using var folder = new TempFolder();
        // The dotnet command sets DOTNET_HOST_PATH to its own executable, so the child runs on the
        // same host. If it is unset or empty, the name is looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // After -c and the script, sh takes the next arguments as $0, $1 and $2, so paths with
        // blanks need no escaping. With exec the game replaces the shell, and the exit code read
        // below is the game's own. Only standard output goes to the full device; errors still
        // reach the test.
        start.ArgumentList.Add("exec \"$0\" \"$1\" --headless --scene Level00_SunsetStrip --seconds 0.5 --verbose --data-dir \"$2\" > " + FaultyFiles.FullDevice);
        start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "velmora.dll"));
        start.ArgumentList.Add(folder.Path);
        using Process process = Process.Start(start)!;
        // Read before waiting: a game that filled the pipe would block on its next write and never
        // exit if the wait came first.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.True(process.ExitCode == 0, error);
        Assert.True(File.Exists(folder.File("SaveData", "Velmora_0.pso")), error);
        // The log file must go on working after the console fails, since it is where that failure
        // is reported.
        Assert.Contains("A log sink failed (IOException", File.ReadAllText(folder.File("velmora.log")));
    }

    [Fact]
    public async Task FifoAtTheLogFilesName_IsNotOpened_AndTheGamePlays()
    {
        using var folder = new TempFolder();
        // Opening a FIFO for writing blocks until somebody reads it, so a game that opened it
        // would hang. Run blocks its caller too, so it goes to a worker thread, where WaitAsync
        // can give up after 60 seconds.
        FaultyFiles.MakeFifo(folder.File("velmora.log"));

        (int exit, string output, string error) = await Task.Run(() =>
            Run(["--headless", "--scene", "Level00_SunsetStrip", "--seconds", "0.2", "--data-dir", folder.Path])).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(exit == 0, output + error);
        Assert.Contains("velmora.log: it is not a regular file", error);
    }

    /// <summary>
    /// Runs the game to its end and returns its exit code with all it wrote. A game that outlasts
    /// the timeout is killed, not reported as such, so callers notice through the exit code they
    /// expect.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "velmora.dll"));
        foreach (string a in args)
        {
            // ArgumentList passes each entry as one argument, so the empty value after --data-dir
            // arrives as an empty string instead of vanishing.
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Both streams are read aside, so a game that hangs with them open still meets the timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameProcess.Timeout))
        {
            // The whole process tree is killed, as a surviving child could hold the pipes open and
            // keep the two reads from ending.
            process.Kill(true);
        }
        // The exit code exists only once the process is gone, killed or not.
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
