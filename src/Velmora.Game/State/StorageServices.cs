using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Storage;

namespace Velmora.Game.State;

/// <summary>
/// Keeps the listed data assets across runs: each one's JSON, inside a binary stream of one text, in a file of its
/// own named after its position in the list.
/// </summary>
public sealed class StorageServices : Component
{
    /// <summary>The development keys S and L save and load every frame they go down.</summary>
    public bool enableKeys;

    /// <summary>Load when enabled, save when destroyed.</summary>
    public bool enableOnMethods = true;

    /// <summary>Prefix of every file name of this store.</summary>
    public string persisterName = string.Empty;

    /// <summary>The assets to keep; an asset's position is the number in its file name.</summary>
    public List<DataAsset?> objectsToPersist = new();

    /// <summary>The folder of the save files: "/SaveData" under the data folder.</summary>
    internal string SaveFolder => Runtime.DataFolder + "/SaveData";

    /// <summary>The file of the asset at position i (the doubled separator names the same file as a single one).</summary>
    internal string FilePath(int i) =>
        Runtime.DataFolder + "/SaveData/" + string.Format(CultureInfo.InvariantCulture, "/{0}_{1}.pso", persisterName, i);

    protected override void OnEnabled()
    {
        if (enableOnMethods)
        {
            LoadObjects();
        }
    }

    protected override void OnDestroyed()
    {
        if (enableOnMethods)
        {
            SaveObjects();
        }
    }

    protected override void OnFrame()
    {
        if (!enableKeys)
        {
            return;
        }
        if (Runtime.Input.GetKeyDown(Key.S))
        {
            SaveObjects();
        }
        if (Runtime.Input.GetKeyDown(Key.L))
        {
            LoadObjects();
        }
    }

    /// <summary>Writes every listed asset to its file; a failure stops the save at that position.</summary>
    public void SaveObjects()
    {
        string fileName = "SaveData";
        try
        {
            Directory.CreateDirectory(SaveFolder);
            for (int i = 0; i < objectsToPersist.Count; i++)
            {
                string path = FilePath(i);
                fileName = Path.GetFileName(path);
                DataAsset? asset = objectsToPersist[i];
                string json = asset is null ? string.Empty : JsonFields.Write(asset);
                byte[] stream = NrbfWriter.TextStream(json);
                if (stream.Length > SafeFile.SizeLimit)
                {
                    // The load would refuse it; keep the file that is there instead.
                    Log.Error($"Could not save {fileName}: the stored form is {stream.Length} bytes, more than the limit of {SafeFile.SizeLimit}");
                    return;
                }
                SafeFile.WriteAtomic(path, stream);
            }
        }
        catch (Exception e)
        {
            // A folder or file that cannot be written stops the save here; the files written so far stay.
            Log.Error($"Could not save {fileName}: {e.Message}");
        }
    }

    /// <summary>
    /// Overwrites every listed asset from its file. A file that cannot be read leaves its asset as it is, is logged
    /// and kept aside under a new name, and the positions after it still load.
    /// </summary>
    internal void LoadObjects()
    {
        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string path = FilePath(i);
            if (!File.Exists(path))
            {
                Log.Info("Nothing to Do!");
                continue;
            }
            LoadOne(objectsToPersist[i], path);
        }
    }

    private void LoadOne(DataAsset? asset, string path)
    {
        if (!SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error) ||
            !NrbfReader.TryReadText(bytes, out string? json, out error))
        {
            Unreadable(path, error);
            return;
        }
        if (string.IsNullOrEmpty(json))
        {
            return;
        }
        if (asset is null)
        {
            // A retired position: the file is fine and the next save empties it.
            Log.Warning($"Could not load {Path.GetFileName(path)}: no asset stands at its position in the list.");
            return;
        }
        try
        {
            JsonFields.Overwrite(asset, json, Runtime.Assets);
        }
        catch (Exception e)
        {
            // Whatever the text holds, it costs this position only.
            Unreadable(path, $"the text is not the JSON of an asset ({e.Message})");
        }
    }

    private void Unreadable(string path, string reason) => Log.Error(SafeFile.SetAside(path, reason, DateTime.UtcNow));
}
