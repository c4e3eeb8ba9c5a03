/*
 * Launches the server's DLL through dotnet with its settings on the command line, then watches
 * standard output until the listening address is printed. StartAsync is the way to get an
 * instance, since the constructor is private, and it returns once the address is known, so a
 * caller can send requests to Address at once. Kill ends the process tree abruptly, and Dispose
 * does the same if the server is still running.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Backend.Tests;

/// <summary>The built server run as a child process on a free loopback port.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, string postgres = "")
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Backend.dll"));
        // Port 0 makes the system pick a free port, so the real one has to be read back from the
        // output.
        info.ArgumentList.Add("--urls=http://127.0.0.1:0");
        info.ArgumentList.Add("--Backend:DataFolder=" + dataFolder);
        info.ArgumentList.Add("--Backend:PostgresConnectionString=" + postgres);
        info.ArgumentList.Add("--Backend:RateLimit:PermitLimit=100000");
        var process = Process.Start(info)!;
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null && Listening().Match(line.Data) is { Success: true } m)
            {
                address.TrySetResult(new Uri(m.Groups[1].Value));
            }
        };
        // Redirected standard error must be drained even though it is ignored, or a full pipe
        // would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Whichever comes first decides: the address, an early exit, or 30 seconds without either;
        // the last two throw.
        var started = await Task.WhenAny(address.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (started != address.Task)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server did not start listening");
        }
        return new ServerProcess(process, address.Task.Result);
    }

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        // Process.Kill can return before the process has ended.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://[0-9.:]+)")]
    private static partial Regex Listening();
}
