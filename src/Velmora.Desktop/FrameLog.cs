using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>The parts of a window frame, each timed on its own.</summary>
internal enum FramePart
{
    Game,
    Physics,
    Render,
    Glow,
    Ui,
    Swap,
    Audio,
}

/// <summary>
/// Writes one line a window frame with the milliseconds of each of its parts. The window host waits for the GPU at
/// the end of the scene and of the glow, so that a software renderer's work lands in the part that queued it; the
/// UI's and the composite's pixels are finished by the swap, which the host leaves until after the next game frame.
/// </summary>
internal sealed partial class FrameLog : IDisposable
{
    /// <summary>The first line of the file: the columns, in order.</summary>
    public const string Header = "frame game physics render glow ui swap audio total";

    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;

    private readonly TextWriter writer;
    private readonly long[] ticks = new long[PartCount];
    private readonly char[] line = new char[256];
    private long frameStart;
    private long partStart;
    private int frame;
    private bool canFinish = OperatingSystem.IsLinux();

    private FrameLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Opens the log at a path, or says why not and returns null.</summary>
    public static FrameLog? TryOpen(string path, Velmora.Engine.Core.Log log)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            var stream = new StreamWriter(path, false, new System.Text.UTF8Encoding(false), 1 << 16);
            return new FrameLog(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The frame log could not be opened at {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A log that writes to any writer, for tests.</summary>
    public static FrameLog To(TextWriter writer) => new(writer) { canFinish = false };

    /// <summary>Starts a frame: every part counts from zero.</summary>
    public void BeginFrame()
    {
        Array.Clear(ticks);
        frameStart = Stopwatch.GetTimestamp();
        partStart = frameStart;
    }

    /// <summary>Starts timing a part.</summary>
    public void Begin() => partStart = Stopwatch.GetTimestamp();

    /// <summary>Ends the part begun last, optionally waiting for the GPU first.</summary>
    public void End(FramePart part, bool waitForGpu = false)
    {
        if (waitForGpu)
        {
            Finish();
        }
        ticks[(int)part] += Stopwatch.GetTimestamp() - partStart;
    }

    /// <summary>Adds time measured elsewhere to one part and takes it out of another.</summary>
    public void Move(FramePart from, FramePart to, long stopwatchTicks)
    {
        ticks[(int)from] -= stopwatchTicks;
        ticks[(int)to] += stopwatchTicks;
    }

    /// <summary>Writes the frame's line.</summary>
    public void EndFrame()
    {
        long total = Stopwatch.GetTimestamp() - frameStart;
        frame++;
        Span<char> span = line;
        int n = 0;
        frame.TryFormat(span, out int w, default, CultureInfo.InvariantCulture);
        n += w;
        for (int i = 0; i < PartCount; i++)
        {
            n += Field(span[n..], ticks[i]);
        }
        n += Field(span[n..], total);
        writer.WriteLine(span[..n]);
    }

    public void Dispose() => writer.Dispose();

    private static int Field(Span<char> span, long stopwatchTicks)
    {
        span[0] = ' ';
        double ms = Math.Max(0, stopwatchTicks) * 1000.0 / Stopwatch.Frequency;
        ms.TryFormat(span[1..], out int w, "0.000", CultureInfo.InvariantCulture);
        return w + 1;
    }

    private void Finish()
    {
        if (!canFinish)
        {
            return;
        }
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canFinish = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
