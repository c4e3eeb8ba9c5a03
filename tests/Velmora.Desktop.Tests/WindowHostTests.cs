using System.Diagnostics;
using Raylib_cs;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

/// <summary>Runs the built game in a real window; needs a display (CI gives one with a virtual frame buffer).</summary>
public class WindowHostTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Fact]
    public void ScreenshotRun_SavesEachAskedFrame_AndTheyAreNotBlank()
    {
        if (!HasDisplay)
        {
            return;
        }
        using var folder = new TempFolder();
        string path = folder.File("shot.png");

        (int exit, string output) = RunGame(folder.Path, null, "--scene", "LookDemo", "--screenshot", path, "--frames", "5,30");

        Assert.True(exit == 0, output);
        Assert.True(File.Exists(folder.File("shot_5.png")), output);
        Assert.True(File.Exists(folder.File("shot_30.png")), output);
        Assert.True(Variance(folder.File("shot_30.png")) > 100.0, "the frame is nearly one flat colour");
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void WithASoundDevice_TheMixPlaysThroughIt()
    {
        if (!HasDisplay)
        {
            return;
        }
        using var folder = new TempFolder();
        // A sound device that plays into nothing, so the stream path runs on machines without a sound card.
        string alsa = folder.File("null-sink.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        (int exit, string output) = RunGame(folder.Path, alsa, "--scene", "LookDemo", "--frames", "20");

        Assert.True(exit == 0, output);
        Assert.DoesNotContain("No sound device", output);
        Assert.Contains("Drew 20 frames", output);
    }

    private static (int Exit, string Output) RunGame(string dataFolder, string? alsaConfig, params string[] args)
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
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
        }
        return (process.ExitCode, output + error.Result);
    }

    private static double Variance(string png)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            double sum = 0;
            double squares = 0;
            int count = 0;
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                    sum += luma;
                    squares += luma * luma;
                    count++;
                }
            }
            double mean = sum / Math.Max(1, count);
            return squares / Math.Max(1, count) - mean * mean;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
