using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Storage;

namespace Velmora.Game.State;

/// <summary>
/// Keeps the listed data assets across runs: each one's JSON, inside a binary stream of one text, in a file of its
/// own named after its position in the list.
/// </summary>
public sealed partial class StorageServices : Component
{
    /// <summary>The development keys S and L save and load every frame they go down.</summary>
    public bool enableKeys;

    /// <summary>Load when enabled, save when destroyed.</summary>
    public bool enableOnMethods = true;

    /// <summary>Prefix of every file name of this store.</summary>
    public string persisterName = string.Empty;

    /// <summary>The assets to keep; an asset's position is the number in its file name.</summary>
    public List<DataAsset?> objectsToPersist = new();

    /// <summary>Creates each file of a save set; a test puts a failing device here.</summary>
    internal Func<string, Stream> CreateFile { get; set; } = SafeFile.CreateNew;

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

    /// <summary>
    /// Writes every listed asset to its file, the whole list as one set: the files go to a folder beside the old
    /// ones, are committed by a marker and only then moved into place, so a kill or a full disk leaves the old set or
    /// the new one, never a mix. A position that cannot be written is logged and skipped; the others still save.
    /// </summary>
    public void SaveObjects()
    {
        DateTime now = DateTime.UtcNow;
        string? set = null;
        try
        {
            Settle(create: true, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save SaveData: {e.Message}");
            return;
        }
        var written = new List<string>(objectsToPersist.Count);
        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string name = Path.GetFileName(FilePath(i));
            if (StoredForm(i, name) is not byte[] stream || Holds(FilePath(i), stream))
            {
                continue;
            }
            try
            {
                set ??= NewSetFolder();
                SafeFile.WriteNew(Path.Combine(set, name), stream, CreateFile);
                written.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // The disk or the folder failed, not this asset: the set is dropped whole and the last one stays.
                Log.Error($"Could not save {name}: {e.Message}; the files of the last save stay as they were.");
                if (set is not null)
                {
                    Drop(set);
                }
                return;
            }
        }
        // Nothing differs from the files there (most of a game's assets at its end): there is nothing to commit.
        if (set is null || written.Count == 0)
        {
            if (set is not null)
            {
                Drop(set);
            }
            return;
        }
        try
        {
            Commit(set, written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {persisterName}: the set could not be committed ({e.Message}); the files of the last save stay as they were.");
            Drop(set);
            return;
        }
        RollForward(set, written, now);
    }

    // Whether the file at path is already exactly this stream, so the set need not carry it.
    private static bool Holds(string path, byte[] stream) =>
        SafeFile.EntryAt(path) == EntryKind.File && SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out _) &&
        bytes.AsSpan().SequenceEqual(stream);

    // The stream of position i, or null (logged) when this one asset cannot be stored; the others go on.
    private byte[]? StoredForm(int i, string name)
    {
        DataAsset? asset = objectsToPersist[i];
        string json;
        try
        {
            json = asset is null ? string.Empty : JsonFields.Write(asset);
        }
        catch (Exception e)
        {
            Log.Error($"Could not save {name}: the asset could not be written as JSON ({e.Message}); its file keeps the last save.");
            return null;
        }
        int length = NrbfWriter.TextStreamLength(json);
        if (length > SafeFile.SizeLimit)
        {
            // The load would refuse it; the file that is there stays.
            Log.Error($"Could not save {name}: the stored form is {length} bytes, more than the limit of {SafeFile.SizeLimit}; its file keeps the last save.");
            return null;
        }
        return NrbfWriter.TextStream(json);
    }

    /// <summary>
    /// Overwrites every listed asset from its file. A file that cannot be read leaves its asset as it is, is logged
    /// and kept aside under a new name, and the positions after it still load.
    /// </summary>
    internal void LoadObjects()
    {
        DateTime now = DateTime.UtcNow;
        try
        {
            Settle(create: false, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not load SaveData: {e.Message}");
        }
        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string path = FilePath(i);
            EntryKind kind = SafeFile.KindOf(path);
            if (kind == EntryKind.Missing)
            {
                Log.Info("Nothing to Do!");
                continue;
            }
            if (kind != EntryKind.File)
            {
                // A folder, a FIFO or a dead link is never opened; moved aside, it no longer stands in the save's way.
                Unreadable(path, SafeFile.NotAFile(kind), now);
                continue;
            }
            LoadOne(objectsToPersist[i], path, now);
        }
    }

    private void LoadOne(DataAsset? asset, string path, DateTime now)
    {
        if (!SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error) ||
            !NrbfReader.TryReadText(bytes, out string? json, out error))
        {
            Unreadable(path, error, now);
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
        string before = JsonFields.Write(asset);
        try
        {
            JsonFields.Overwrite(asset, json, Runtime.Assets);
        }
        catch (Exception e)
        {
            // Whatever the text holds, it costs this position only.
            JsonFields.Overwrite(asset, before, Runtime.Assets);
            Unreadable(path, $"the text is not the JSON of an asset ({e.Message})", now);
            return;
        }
        // A small file can name many rows that each write out in full; what could not be saved again is not loaded.
        int length = NrbfWriter.TextStreamLength(JsonFields.Write(asset));
        if (length > SafeFile.SizeLimit)
        {
            JsonFields.Overwrite(asset, before, Runtime.Assets);
            Unreadable(path, $"it would save as {length} bytes, more than the limit of {SafeFile.SizeLimit}", now);
        }
    }

    private void Unreadable(string path, string reason, DateTime now) => Log.Error(SafeFile.SetAside(path, reason, now));
}
