using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Game.Race;

/// <summary>
/// The best run of each race scene, one file beside the saves: SaveData/&lt;scene&gt;.ghost in the data folder. Every
/// call here first waits for the ghosts handed to the writer, so it reads, replaces or deletes what they wrote.
/// </summary>
public static class GhostStore
{
    /// <summary>The file of a scene's ghost.</summary>
    public static string PathOf(Runtime runtime, string scene) => Path.Combine(runtime.DataFolder, "SaveData", scene + ".ghost");

    /// <summary>The scene's saved run, or none: a missing file is none, a bad one is kept aside with a log line.</summary>
    public static GhostRun? Load(Runtime runtime, string scene)
    {
        GhostWriter.Flush();
        string path = PathOf(runtime, scene);
        if (SafeFile.EntryAt(path) == EntryKind.Missing)
        {
            return null;
        }
        if (!SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error) || !GhostRun.TryDecode(bytes, out GhostRun? run, out error))
        {
            runtime.Log.Warning(SafeFile.SetAside(path, error, DateTime.UtcNow));
            return null;
        }
        return run;
    }

    /// <summary>Deletes every scene's saved run, as a reset of the progress does; files kept aside as bad stay. Returns how many went.</summary>
    public static int DeleteAll(Runtime runtime)
    {
        GhostWriter.Flush();
        string folder = Path.Combine(runtime.DataFolder, "SaveData");
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        int deleted = 0;
        foreach (string path in Directory.EnumerateFiles(folder, "*.ghost"))
        {
            try
            {
                File.Delete(path);
                deleted++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Error($"Could not delete {Path.GetFileName(path)}: {e.Message}");
            }
        }
        if (deleted > 0)
        {
            runtime.Log.Info($"Deleted {deleted} ghost file(s).");
        }
        return deleted;
    }

    /// <summary>Replaces the scene's saved run in one step, on this thread; a failure is logged and the old file stays whole.</summary>
    public static bool Save(Runtime runtime, string scene, GhostRun run)
    {
        GhostWriter.Flush();
        string path = PathOf(runtime, scene);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.WriteAtomic(path, run.Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Could not save {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }
}
