using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Core;

namespace Velmora.Engine.Storage;

/// <summary>
/// Stored key-value preferences: a small JSON file in the data folder, written whole on every change. The game keeps
/// no keys of its own; the settings reset deletes them all.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Func<string> folder;
    private readonly Log log;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private string? loadedFrom;

    /// <summary>A store in whatever folder the provider names at the time of each call.</summary>
    public Preferences(Func<string> folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The file the preferences live in now.</summary>
    public string FilePath => Path.Combine(folder(), FileName);

    /// <summary>The number of stored keys.</summary>
    public int Count => Loaded().Count;

    /// <summary>Whether a value is stored under the key.</summary>
    public bool HasKey(string key) => Loaded().ContainsKey(key);

    /// <summary>The text stored under the key, or the fallback.</summary>
    public string GetString(string key, string fallback = "") => Loaded().TryGetValue(key, out string? v) ? v : fallback;

    /// <summary>The whole number stored under the key, or the fallback.</summary>
    public int GetInt(string key, int fallback = 0) =>
        Loaded().TryGetValue(key, out string? v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    /// <summary>The float stored under the key, or the fallback.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        Loaded().TryGetValue(key, out string? v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    /// <summary>Stores a text under the key and writes the file.</summary>
    public void SetString(string key, string value)
    {
        Loaded()[key] = value;
        Write();
    }

    /// <summary>Stores a whole number under the key and writes the file.</summary>
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a float under the key and writes the file.</summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key)
    {
        if (Loaded().Remove(key))
        {
            Write();
        }
    }

    /// <summary>Deletes every stored preference, and the file that held them.</summary>
    public void DeleteAll()
    {
        Loaded().Clear();
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be deleted: {e.Message}");
        }
    }

    private Dictionary<string, string> Loaded()
    {
        string path = FilePath;
        if (loadedFrom == path)
        {
            return values;
        }
        loadedFrom = path;
        values.Clear();
        if (!File.Exists(path))
        {
            return values;
        }
        if (!SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error))
        {
            log.Warning($"Preferences in {FileName} could not be read: {error}");
            return values;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    values[p.Name] = p.Value.GetString()!;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            log.Warning($"Preferences in {FileName} could not be read: {e.Message}");
            values.Clear();
        }
        return values;
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(folder());
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                foreach (KeyValuePair<string, string> pair in values)
                {
                    writer.WriteString(pair.Key, pair.Value);
                }
                writer.WriteEndObject();
            }
            SafeFile.WriteAtomic(FilePath, stream.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written: {e.Message}");
        }
    }
}
