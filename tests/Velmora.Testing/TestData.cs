namespace Velmora.Testing;

/// <summary>
/// Data folders for tests: each one fresh, under one folder of this test process that is deleted when the process
/// ends, so a test never meets the player's files or another test's.
/// </summary>
public static class TestData
{
    private static readonly Lazy<string> root = new(CreateRoot);
    private static int next;

    /// <summary>The folder that holds every data folder of this process.</summary>
    public static string Root => root.Value;

    /// <summary>A new, empty data folder.</summary>
    public static string NewFolder()
    {
        string path = Path.Combine(Root, Interlocked.Increment(ref next).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        return path;
    }

    private static string CreateRoot()
    {
        string path = Path.Combine(Path.GetTempPath(), "velmora-tests-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(path);
        return path;
    }

    private static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still open at exit stays behind in the temporary folder; the run's result does not change.
        }
    }
}
