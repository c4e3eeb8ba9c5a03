using Velmora.Engine.Core;
using Velmora.Engine.Storage;

namespace Velmora.Game.Race;

/// <summary>The best run of each race scene, one file beside the saves: SaveData/&lt;scene&gt;.ghost in the data folder.</summary>
public static class GhostStore
{
    /// <summary>The file of a scene's ghost.</summary>
    public static string PathOf(Runtime runtime, string scene) => Path.Combine(runtime.DataFolder, "SaveData", scene + ".ghost");

    /// <summary>The scene's saved run, or none: a missing file is none, a bad one is kept aside with a log line.</summary>
    public static GhostRun? Load(Runtime runtime, string scene)
    {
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

    /// <summary>Replaces the scene's saved run in one step; a failure is logged and the old file stays whole.</summary>
    public static bool Save(Runtime runtime, string scene, GhostRun run)
    {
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
