using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Velmora.Engine.Storage;

/// <summary>
/// File operations that never leave a save half-written or destroy what a player had: whole-file replacement through
/// a flushed temporary file created exclusively, reads of regular files only, bounded by a size limit, and unreadable
/// entries kept aside under a new name.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest save file read; anything bigger is refused as foreign.</summary>
    public const int SizeLimit = 1 << 20;

    /// <summary>The temporary name older builds used for a replacement of path; a file left there is removed.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>A fresh temporary name beside path that nobody can guess in advance.</summary>
    public static string NewTempPath(string path) => $"{path}.tmp-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}";

    /// <summary>What stands at path, links followed; a link that leads nowhere is a Link.</summary>
    public static EntryKind KindOf(string path)
    {
        if (Posix.Available)
        {
            EntryKind kind = Posix.KindOf(path, followLinks: true);
            return kind == EntryKind.Missing && Posix.KindOf(path, followLinks: false) == EntryKind.Link ? EntryKind.Link : kind;
        }
        if (Directory.Exists(path))
        {
            return EntryKind.Directory;
        }
        if (File.Exists(path))
        {
            return EntryKind.File;
        }
        return new FileInfo(path).LinkTarget is not null ? EntryKind.Link : EntryKind.Missing;
    }

    /// <summary>What stands at path itself: a link is a Link, whatever it leads to.</summary>
    public static EntryKind EntryAt(string path)
    {
        if (Posix.Available)
        {
            return Posix.KindOf(path, followLinks: false);
        }
        if (new FileInfo(path).LinkTarget is not null)
        {
            return EntryKind.Link;
        }
        return Directory.Exists(path) ? EntryKind.Directory : File.Exists(path) ? EntryKind.File : EntryKind.Missing;
    }

    /// <summary>Why an entry of this kind is not read as a file.</summary>
    public static string NotAFile(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "it is a folder, not a file",
        EntryKind.Link => "it is a link that leads nowhere",
        EntryKind.Special => "it is not a regular file (a FIFO, a device or a socket)",
        _ => "it does not exist",
    };

    /// <summary>
    /// Creates a file that must not exist yet and writes the bytes, flushed to the disk. Anything already at path,
    /// a link included, makes it throw, so nothing is ever written through a link or into someone else's file.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes) => WriteNew(path, bytes, CreateNew);

    /// <summary>Writes the bytes to a stream the factory creates for path, flushed to the disk when it is a file.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, Func<string, Stream> create)
    {
        using Stream stream = create(path);
        stream.Write(bytes);
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <summary>Creates a file that must not exist yet (a link there counts as existing) and opens it for writing.</summary>
    public static Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Moves a file over path in one step (a reader sees the old entry or the new one) and flushes the folder unless a
    /// caller moving several does that once at the end. A link
    /// at path is replaced, not followed. Throws on an I/O failure, a folder at path included.
    /// </summary>
    public static void MoveOver(string from, string path, bool syncFolder = true)
    {
        File.Move(from, path, overwrite: true);
        if (syncFolder)
        {
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        }
    }

    /// <summary>Flushes a folder's entries to the disk where the system allows it.</summary>
    public static void SyncFolder(string? folder)
    {
        if (Posix.Available && !string.IsNullOrEmpty(folder))
        {
            Posix.SyncFolder(folder);
        }
    }

    /// <summary>
    /// Replaces the file at path with the bytes: they go to a new temporary file of an unguessable name in the same
    /// folder, created exclusively and flushed to the disk, which is then moved over the old one, so a reader sees the
    /// old file or the new, never a part. Throws on an I/O failure; the old file is then untouched.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        RemoveLeftovers(path);
        string temp = NewTempPath(path);
        bool created = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            MoveOver(temp, path);
        }
        catch
        {
            if (created)
            {
                TryDelete(temp);
            }
            throw;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most limit bytes; false with a reason when it is bigger, unreadable or not a
    /// regular file. A FIFO is refused without waiting for a writer.
    /// </summary>
    public static bool TryRead(string path, int limit, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = string.Empty;
        try
        {
            if (Posix.Available)
            {
                using SafeFileHandle? handle = Posix.OpenRegularForRead(path, out EntryKind kind, out int errno);
                if (handle is null)
                {
                    error = errno != 0 ? Posix.Describe(errno) : NotAFile(kind);
                    return false;
                }
                return ReadAll(handle, limit, out bytes, out error);
            }
            EntryKind found = KindOf(path);
            if (found != EntryKind.File)
            {
                error = NotAFile(found);
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadAll(stream.SafeFileHandle, limit, out bytes, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    private static bool ReadAll(SafeFileHandle handle, int limit, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = string.Empty;
        long length = RandomAccess.GetLength(handle);
        if (length > limit)
        {
            error = $"the file is {length} bytes, more than the limit of {limit}";
            return false;
        }
        // A file that grows while it is read is refused rather than read past its first length.
        var buffer = new byte[(int)length];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        if (read < buffer.Length)
        {
            Array.Resize(ref buffer, read);
        }
        else if (RandomAccess.Read(handle, new byte[1], read) > 0)
        {
            error = $"the file grew past the limit of {limit} bytes while it was read";
            return false;
        }
        bytes = buffer;
        return true;
    }

    /// <summary>
    /// Renames an unreadable file to "name.bad-timestamp" beside it, so the next save cannot overwrite it. Returns
    /// the new path, or null when it could not be moved (the reason in error).
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow, out string error)
    {
        error = string.Empty;
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            string target = $"{path}.bad-{stamp}";
            for (int n = 1; EntryAt(target) != EntryKind.Missing; n++)
            {
                target = $"{path}.bad-{stamp}-{n}";
            }
            // The entry itself moves: a folder whole, a link as a link, a FIFO without being opened.
            if (Posix.Available)
            {
                if (!Posix.Rename(path, target, out int errno))
                {
                    error = Posix.Describe(errno);
                    return null;
                }
            }
            else if (EntryAt(path) == EntryKind.Directory)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Keeps an unreadable file aside and returns the log line that says so: the file's name, why it could not be
    /// read, and the name it now has.
    /// </summary>
    public static string SetAside(string path, string reason, DateTime utcNow, string action = "load")
    {
        string name = Path.GetFileName(path);
        string? kept = KeepAside(path, utcNow, out string error);
        return kept is null
            ? $"Could not {action} {name}: {reason}; it could not be kept aside ({error})."
            : $"Could not {action} {name}: {reason}; it was kept as {Path.GetFileName(kept)}.";
    }

    /// <summary>Removes the temporary files interrupted replacements of path left, of this build and older ones.</summary>
    public static void RemoveLeftovers(string path)
    {
        RemoveLeftover(TempPathOf(path));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            foreach (string leftover in Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(path) + ".tmp-*"))
            {
                RemoveLeftover(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost a little room, never a save.
        }
    }

    /// <summary>Removes a temporary file of an interrupted save: a file or a link (never what it leads to), not a folder.</summary>
    public static void RemoveLeftover(string path)
    {
        EntryKind kind = EntryAt(path);
        if (kind is EntryKind.File or EntryKind.Link)
        {
            TryDelete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go costs nothing: temporary names are never reused.
        }
    }
}
