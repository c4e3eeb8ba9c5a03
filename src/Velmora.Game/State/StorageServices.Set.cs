using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Velmora.Engine.Storage;

namespace Velmora.Game.State;

public sealed partial class StorageServices
{
    /// <summary>The file whose presence commits a set: the set's file names, one a line, then "end".</summary>
    internal const string MarkerName = "commit";

    private const string MarkerEnd = "end";
    private const int MarkerLimit = 1 << 16;

    /// <summary>Names of the folders a save set is written to before it is committed: hidden, one store's own.</summary>
    internal string SetFolderPrefix => "." + persisterName + ".set-";

    /// <summary>
    /// Brings the save folder to one whole set before it is read or written: SaveData that is not a folder is kept
    /// aside; a committed set left by an interrupted save is moved into place, an uncommitted one is dropped; the
    /// temporary files older builds left are removed, or kept aside when they are folders. Without a folder, a save
    /// creates it and a load finds nothing.
    /// </summary>
    private void Settle(bool create, DateTime now)
    {
        string folder = SaveFolder;
        string action = create ? "save" : "load";
        EntryKind kind = SafeFile.KindOf(folder);
        if (kind is not (EntryKind.Directory or EntryKind.Missing))
        {
            Log.Error(SafeFile.SetAside(folder, "it is not a folder", now, action));
            kind = EntryKind.Missing;
        }
        if (kind == EntryKind.Missing)
        {
            if (create)
            {
                Directory.CreateDirectory(folder);
            }
            return;
        }
        var committed = new List<(DateTime At, string Folder, string[] Names)>();
        foreach (string entry in Directory.GetFileSystemEntries(folder))
        {
            if (!Path.GetFileName(entry).StartsWith(SetFolderPrefix, StringComparison.Ordinal) ||
                SafeFile.EntryAt(entry) != EntryKind.Directory)
            {
                continue;
            }
            if (ReadMarker(entry) is string[] names)
            {
                committed.Add((File.GetLastWriteTimeUtc(Path.Combine(entry, MarkerName)), entry, names));
            }
            else
            {
                // Killed before its commit: the set that was there before it is still whole.
                Drop(entry);
            }
        }
        // Older first, so that if two were ever left the newer one wins.
        committed.Sort((a, b) => a.At.CompareTo(b.At));
        foreach ((_, string set, string[] names) in committed)
        {
            RollForward(set, names, now);
        }
        for (int i = 0; i < objectsToPersist.Count; i++)
        {
            string leftover = SafeFile.TempPathOf(FilePath(i));
            if (SafeFile.EntryAt(leftover) == EntryKind.Directory)
            {
                Log.Error(SafeFile.SetAside(leftover, SafeFile.NotAFile(EntryKind.Directory), now, action));
            }
            else
            {
                SafeFile.RemoveLeftover(leftover);
            }
        }
    }

    private string NewSetFolder()
    {
        string set;
        do
        {
            set = Path.Combine(SaveFolder, SetFolderPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
        }
        while (SafeFile.EntryAt(set) != EntryKind.Missing);
        Directory.CreateDirectory(set);
        return set;
    }

    // The commit point: the marker is written under another name and renamed, so it is there whole or not at all.
    private void Commit(string set, List<string> names)
    {
        var text = new StringBuilder();
        foreach (string name in names)
        {
            text.Append(name).Append('\n');
        }
        text.Append(MarkerEnd).Append('\n');
        string pending = Path.Combine(set, MarkerName + ".pending");
        SafeFile.WriteNew(pending, Encoding.UTF8.GetBytes(text.ToString()), CreateFile);
        SafeFile.SyncFolder(set);
        SafeFile.MoveOver(pending, Path.Combine(set, MarkerName));
    }

    /// <summary>The names a committed set holds, or null when the set is not committed (or its marker is not ours).</summary>
    private string[]? ReadMarker(string set)
    {
        if (!SafeFile.TryRead(Path.Combine(set, MarkerName), MarkerLimit, out byte[] bytes, out _))
        {
            return null;
        }
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n');
        if (lines.Length < 2 || lines[^1].Length != 0 || lines[^2] != MarkerEnd)
        {
            return null;
        }
        string[] names = lines[..^2];
        foreach (string name in names)
        {
            if (!IsFileName(name))
            {
                return null;
            }
        }
        return names;
    }

    // Only names this store writes: its prefix, an underscore, a position in decimal, ".pso"; nothing with a separator.
    private bool IsFileName(string name)
    {
        string prefix = persisterName + "_";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".pso", StringComparison.Ordinal) ||
            name.Contains('/') || name.Contains('\\'))
        {
            return false;
        }
        string digits = name[prefix.Length..^4];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int i) &&
            i.ToString(CultureInfo.InvariantCulture) == digits;
    }

    /// <summary>
    /// Moves a committed set's files over the old ones. Each move is whole, so a kill part-way leaves the marker and
    /// the rest for the next start to finish. A folder standing at a file's name is kept aside first.
    /// </summary>
    private void RollForward(string set, IReadOnlyList<string> names, DateTime now)
    {
        foreach (string name in names)
        {
            string from = Path.Combine(set, name);
            if (SafeFile.EntryAt(from) != EntryKind.File)
            {
                // Moved already, by the save that was interrupted.
                continue;
            }
            string to = Path.Combine(SaveFolder, name);
            if (SafeFile.EntryAt(to) == EntryKind.Directory)
            {
                Log.Error(SafeFile.SetAside(to, SafeFile.NotAFile(EntryKind.Directory), now, "save"));
            }
            try
            {
                SafeFile.MoveOver(from, to, syncFolder: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save {name}: {e.Message}");
            }
        }
        SafeFile.SyncFolder(SaveFolder);
        Drop(set);
    }

    // The marker goes first, so a set dropped part-way reads as uncommitted and is never rolled forward again.
    private void Drop(string set)
    {
        try
        {
            string marker = Path.Combine(set, MarkerName);
            if (SafeFile.EntryAt(marker) != EntryKind.Missing)
            {
                File.Delete(marker);
            }
            Directory.Delete(set, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the save set {Path.GetFileName(set)}: {e.Message}");
        }
    }
}
