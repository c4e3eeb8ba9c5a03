using System.Reflection;
using System.Text.Json;
using Velmora.Engine.Storage;

namespace Velmora.Engine.Core;

/// <summary>The data assets of a run, created from JSON files and looked up by name.</summary>
public sealed class AssetCatalog : IAssetResolver
{
    private readonly Dictionary<string, DataAsset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly Log log;

    internal AssetCatalog(Log log) => this.log = log;

    /// <summary>Number of assets held.</summary>
    public int Count => assets.Count;

    /// <summary>Every asset held, in no set order.</summary>
    public IEnumerable<DataAsset> All => assets.Values;

    /// <summary>Makes every concrete data asset type of an assembly creatable from JSON by its type name.</summary>
    public void RegisterTypes(Assembly assembly)
    {
        foreach (Type type in assembly.GetTypes())
        {
            if (typeof(DataAsset).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                types[type.Name] = type;
            }
        }
    }

    /// <summary>Adds an asset made in code.</summary>
    public T Add<T>(string name, T asset) where T : DataAsset
    {
        asset.AssetName = name;
        assets[name] = asset;
        return asset;
    }

    /// <summary>Creates and adds an asset of type T with its defaults.</summary>
    public T Create<T>(string name) where T : DataAsset, new() => Add(name, new T());

    /// <summary>The shared asset of that name and type; throws when there is none.</summary>
    public T Get<T>(string name) where T : DataAsset
    {
        if (assets.TryGetValue(name, out DataAsset? asset) && asset is T typed)
        {
            return typed;
        }
        throw new KeyNotFoundException($"No data asset '{name}' of type {typeof(T).Name}.");
    }

    /// <summary>The shared asset of that name and type, if there is one.</summary>
    public bool TryGet<T>(string name, out T asset) where T : DataAsset
    {
        if (assets.TryGetValue(name, out DataAsset? found) && found is T typed)
        {
            asset = typed;
            return true;
        }
        asset = null!;
        return false;
    }

    /// <summary>The asset of that name if it is of the given type, else null.</summary>
    public DataAsset? Find(string name, Type type) =>
        assets.TryGetValue(name, out DataAsset? asset) && type.IsInstanceOfType(asset) ? asset : null;

    /// <summary>
    /// Loads every *.json file under a folder: the file name is the asset's name, the member "$type" its type, the
    /// other members its fields. All assets are created first, so references between them resolve by name.
    /// </summary>
    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            log.Error($"Asset folder not found: {folder}");
            return;
        }
        var pending = new List<(DataAsset Asset, string Json, string File)>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            try
            {
                string json = File.ReadAllText(file);
                using JsonDocument doc = JsonDocument.Parse(json);
                if (!doc.RootElement.TryGetProperty("$type", out JsonElement typeElement) ||
                    !types.TryGetValue(typeElement.GetString() ?? string.Empty, out Type? type))
                {
                    log.Error($"Asset {name} has no known \"$type\" and was skipped.");
                    continue;
                }
                var asset = (DataAsset)Activator.CreateInstance(type)!;
                Add(name, asset);
                pending.Add((asset, json, file));
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                log.Error($"Asset file {Path.GetFileName(file)} could not be read: {e.Message}");
            }
        }
        foreach ((DataAsset asset, string json, string file) in pending)
        {
            try
            {
                JsonFields.Overwrite(asset, json, this);
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException)
            {
                log.Error($"Asset file {Path.GetFileName(file)} could not be read: {e.Message}");
            }
        }
    }
}
