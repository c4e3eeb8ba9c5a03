using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Game.State;

/// <summary>The older store: one file holding the level reached and the currency. Nothing in the game calls it.</summary>
public sealed class Save : Component
{
    /// <summary>Folder of the file: the data folder followed by "/saves".</summary>
    public string savePath = string.Empty;

    /// <summary>"/playerData.velmora", appended to savePath.</summary>
    public string saveFile = string.Empty;

    /// <summary>Level number to write; nothing in the game sets it.</summary>
    public int currentLevel;

    /// <summary>Currency amount to write; nothing in the game sets it.</summary>
    public int currency;

    protected override void OnCreated()
    {
        savePath = Runtime.DataFolder + "/saves";
        saveFile = "/playerData.velmora";
    }

    /// <summary>Writes the record to savePath + saveFile; a plain file where the folder should be, or a folder where the file should be, is kept aside first.</summary>
    public void SaveGame()
    {
        string path = savePath + saveFile;
        DateTime now = DateTime.UtcNow;
        try
        {
            if (SafeFile.KindOf(savePath) is not (EntryKind.Directory or EntryKind.Missing))
            {
                Log.Error(SafeFile.SetAside(savePath, "it is not a folder", now, "save"));
            }
            Directory.CreateDirectory(savePath);
            if (SafeFile.EntryAt(path) == EntryKind.Directory)
            {
                Log.Error(SafeFile.SetAside(path, SafeFile.NotAFile(EntryKind.Directory), now, "save"));
            }
            SafeFile.WriteAtomic(path, new SaveDataStore(currentLevel, currency).ToStream());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not save {Path.GetFileName(saveFile)}: {e.Message}");
        }
    }

    /// <summary>Reads the record back and writes its level to the log; the values are applied nowhere.</summary>
    public void LoadGame()
    {
        string path = savePath + saveFile;
        EntryKind kind = SafeFile.KindOf(path);
        if (kind == EntryKind.Missing)
        {
            Log.Info("No data");
            return;
        }
        string error = SafeFile.NotAFile(kind);
        if (kind != EntryKind.File ||
            !SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out error) ||
            SaveDataStore.FromStream(bytes, out error) is not SaveDataStore store)
        {
            Log.Error(SafeFile.SetAside(path, error, DateTime.UtcNow));
            return;
        }
        Log.Info(store.levelReached.ToString(CultureInfo.InvariantCulture));
    }
}
