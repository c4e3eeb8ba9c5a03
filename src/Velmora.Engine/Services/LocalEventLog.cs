using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Services;

/// <summary>
/// Analytics kept on this machine: each event is appended to a file in the data folder as one JSON object a line,
/// with its name, the time it was sent and its values in order, so that a server can take them up later.
/// A file that cannot be written is one warning in the log and the event is not sent.
/// </summary>
public sealed class LocalEventLog : IAnalytics
{
    /// <summary>The event log's file name, inside the data folder.</summary>
    public const string FileName = "analytics_events.jsonl";

    private readonly Func<string> folder;
    private readonly Log log;
    private readonly Func<DateTime> clock;

    // Events come in race frames: the line is written into kept buffers and the file stays open between events.
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter json;
    private string? openFolder;
    private string? openPath;
    private FileStream? file;

    /// <summary>Writes into the folder the function gives at each event (the data folder may be set after start).</summary>
    public LocalEventLog(Func<string> folder, Log log, Func<DateTime>? clock = null)
    {
        this.folder = folder;
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
        json = new Utf8JsonWriter(buffer);
    }

    /// <summary>The file the next event goes to.</summary>
    public string FilePath
    {
        get
        {
            string now = folder();
            return now == openFolder && openPath is not null ? openPath : Path.Combine(now, FileName);
        }
    }

    /// <inheritdoc/>
    public AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values)
    {
        buffer.ResetWrittenCount();
        Write(json, buffer, name, clock(), values);
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        try
        {
            Open().Write(buffer.WrittenSpan);
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            log.Warning("Analytics event " + name + " not stored: " + e.Message);
            return AnalyticsResult.NotSent;
        }
    }

    /// <summary>Opens the file now and makes a line once; a file that cannot be opened is left to the first event to report.</summary>
    public void Prepare()
    {
        // A line made and not written: the writer's first escapes and numbers make what they keep.
        buffer.ResetWrittenCount();
        Write(json, buffer, FileName, clock(), [AnalyticsValue.Of(FileName, "\"" + FileName), AnalyticsValue.Of(FileName, 0.5f), AnalyticsValue.Of(FileName, 1)]);
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
        }
    }

    /// <summary>One event as its line: {"event":..., "time":..., "values":{...}} with the values in order.</summary>
    public static string Line(string name, DateTime time, IReadOnlyList<AnalyticsValue> values)
    {
        var bytes = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(bytes);
        Write(writer, bytes, name, time, values);
        return Encoding.UTF8.GetString(bytes.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter json, IBufferWriter<byte> output, string name, DateTime time, IReadOnlyList<AnalyticsValue> values)
    {
        json.Reset(output);
        Span<char> text = stackalloc char[32];
        json.WriteStartObject();
        json.WriteString("event", name);
        time.ToUniversalTime().TryFormat(text, out int written, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        json.WriteString("time", text[..written]);
        json.WriteStartObject("values");
        for (int i = 0; i < values.Count; i++)
        {
            AnalyticsValue v = values[i];
            switch (v.Kind)
            {
                case AnalyticsValueKind.Text:
                    json.WriteString(v.Name, v.TextSpan);
                    break;
                case AnalyticsValueKind.Integer:
                    json.WriteNumber(v.Name, v.Integer);
                    break;
                case AnalyticsValueKind.Float when float.IsFinite(v.Float):
                    // The shared number rule, so the log and the screen agree.
                    json.WritePropertyName(v.Name);
                    json.WriteRawValue(text[..Format.Number(v.Float, text)]);
                    break;
                default:
                    // JSON has no infinity or NaN: those go as their text.
                    json.WriteString(v.Name, text[..Format.Number(v.Float, text)]);
                    break;
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    // The file of the folder that holds now; a changed data folder opens its own.
    private FileStream Open()
    {
        string now = folder();
        if (file is not null && now == openFolder)
        {
            return file;
        }
        Close();
        Directory.CreateDirectory(now);
        openPath = Path.Combine(now, FileName);
        // Unbuffered, so each line is on disk as soon as it is written.
        file = new FileStream(openPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        openFolder = now;
        return file;
    }

    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can reach that file.
        }
        file = null;
        openFolder = null;
        openPath = null;
    }
}
