using System.Diagnostics;

namespace Velmora.Desktop.Tests;

/// <summary>What a run of the built game left: its exit code, everything it printed, and whether it had to be killed.</summary>
internal readonly record struct GameRun(int Exit, string Output, bool Killed);

/// <summary>Starts the built game as a player would, with its own data folder, and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>Longest a run may take before it counts as hung.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>Set (to "required") where the window tests must run, so that a missing display fails them.</summary>
    public const string RequiredVariable = "VELMORA_WINDOW_TESTS";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the calling test when there is no display, unless the run requires the window tests.</summary>
    public static void RequireDisplay()
    {
        if (HasDisplay)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable(RequiredVariable) == "required")
        {
            Assert.Fail($"there is no display, and {RequiredVariable} says the window tests must run");
        }
        Skip.If(true, "there is no display (DISPLAY is unset)");
    }

    public static GameRun Run(string dataFolder, params string[] args) => Run(dataFolder, args, Timeout);

    /// <summary>Runs the game with the arguments, killing it after the timeout; the sound goes where the ALSA file says.</summary>
    public static GameRun Run(string dataFolder, string[] args, TimeSpan timeout, string? alsaConfig = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "velmora.dll"));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        if (alsaConfig is not null)
        {
            start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        bool killed = false;
        if (!process.WaitForExit(timeout))
        {
            killed = true;
            process.Kill(entireProcessTree: true);
        }
        // The exit code (and the rest of the output) exists only once the process is gone, killed or not.
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.Result + error.Result, killed);
    }
}
