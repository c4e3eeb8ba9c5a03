using System.Globalization;

namespace Velmora.Engine.Storage;

/// <summary>
/// File operations that never leave a save half-written or destroy what a player had: whole-file replacement through
/// a flushed temporary file, reads bounded by a size limit, and unreadable files kept aside under a new name.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest save file read; anything bigger is refused as foreign.</summary>
    public const int SizeLimit = 1 << 20;

    /// <summary>The temporary file a replacement of path is written to first.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Replaces the file at path with the bytes: they go to a temporary file in the same folder, are flushed to the
    /// disk, and the temporary file is then moved over the old one, so a reader sees the old file or the new, never a
    /// part. Throws on an I/O failure; the old file is then untouched.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPathOf(path);
        try
        {
            // Create truncates a temporary file left behind by an interrupted save.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads a whole file of at most limit bytes; false with a reason when it is bigger or unreadable.</summary>
    public static bool TryRead(string path, int limit, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        error = string.Empty;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > limit)
            {
                error = $"the file is {stream.Length} bytes, more than the limit of {limit}";
                return false;
            }
            // A file that grows while it is read is refused rather than read past its first length.
            var buffer = new byte[(int)stream.Length];
            int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read < buffer.Length)
            {
                Array.Resize(ref buffer, read);
            }
            else if (stream.ReadByte() >= 0)
            {
                error = $"the file grew past the limit of {limit} bytes while it was read";
                return false;
            }
            bytes = buffer;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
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
            for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            {
                target = $"{path}.bad-{stamp}-{n}";
            }
            File.Move(path, target);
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
    public static string SetAside(string path, string reason, DateTime utcNow)
    {
        string name = Path.GetFileName(path);
        string? kept = KeepAside(path, utcNow, out string error);
        return kept is null
            ? $"Could not load {name}: {reason}; it could not be kept aside ({error})."
            : $"Could not load {name}: {reason}; it was kept as {Path.GetFileName(kept)}.";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is truncated by the next save anyway.
        }
    }
}
