using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>How the C library's heap treats what native code frees; the managed heap is not concerned.</summary>
internal static partial class NativeHeap
{
    // The C library's option numbers.
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MapThreshold = -3;

    // Software GL builds and frees megabytes of scene data every frame. By default the heap gives the freed top back
    // to the system and maps large blocks afresh, so each frame's first writes fault pages in again: about half of
    // the drawing thread's time went to the kernel. Kept, the pages are reused.
    private const int KeepBytes = 256 << 20;
    private const int PadBytes = 64 << 20;
    private const int MapAboveBytes = 64 << 20;

    /// <summary>Keeps freed native memory for reuse instead of returning it; false where the C library has no such options.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            bool kept = mallopt(TrimThreshold, KeepBytes) == 1;
            bool padded = mallopt(TopPad, PadBytes) == 1;
            bool mapped = mallopt(MapThreshold, MapAboveBytes) == 1;
            return kept && padded && mapped;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);
}
