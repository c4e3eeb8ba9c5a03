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

    /// <summary>Writes into the folder the function gives at each event (the data folder may be set after start).</summary>
    public LocalEventLog(Func<string> folder, Log log, Func<DateTime>? clock = null)
    {
        this.folder = folder;
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The file the next event goes to.</summary>
    public string FilePath => Path.Combine(folder(), FileName);

    /// <inheritdoc/>
    public AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values)
    {
        string line = Line(name, clock(), values);
        try
        {
            Directory.CreateDirectory(folder());
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
            stream.Write(bytes, 0, bytes.Length);
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Analytics event " + name + " not stored: " + e.Message);
            return AnalyticsResult.NotSent;
        }
    }

    /// <summary>One event as its line: {"event":..., "time":..., "values":{...}} with the values in order.</summary>
    public static string Line(string name, DateTime time, IReadOnlyList<AnalyticsValue> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteStartObject("values");
            foreach (AnalyticsValue v in values)
            {
                switch (v.Kind)
                {
                    case AnalyticsValueKind.Text:
                        json.WriteString(v.Name, v.Text);
                        break;
                    case AnalyticsValueKind.Integer:
                        json.WriteNumber(v.Name, v.Integer);
                        break;
                    case AnalyticsValueKind.Float when float.IsFinite(v.Float):
                        // The shared number rule, so the log and the screen agree.
                        json.WritePropertyName(v.Name);
                        json.WriteRawValue(Format.Number(v.Float));
                        break;
                    default:
                        // JSON has no infinity or NaN: those go as their text.
                        json.WriteString(v.Name, Format.Number(v.Float));
                        break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
