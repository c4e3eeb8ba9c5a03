namespace Velmora.Desktop;

/// <summary>Which frames a capture run saves, where each goes, and when the run is over.</summary>
internal sealed class ScreenshotPlan
{
    private readonly string? path;
    private readonly int[] frames;

    public ScreenshotPlan(string? path, IReadOnlyList<int> frames)
    {
        this.path = path;
        var sorted = new List<int>();
        foreach (int f in frames)
        {
            if (f > 0 && !sorted.Contains(f))
            {
                sorted.Add(f);
            }
        }
        if (sorted.Count == 0 && path is not null)
        {
            sorted.Add(1);
        }
        sorted.Sort();
        this.frames = sorted.ToArray();
    }

    /// <summary>Whether this run captures: it then steps a fixed delta and ends after the last frame.</summary>
    public bool Active => frames.Length > 0;

    public int LastFrame => frames.Length > 0 ? frames[^1] : 0;

    /// <summary>Whether frame (counted from 1) is saved.</summary>
    public bool Saves(int frame) => path is not null && Array.IndexOf(frames, frame) >= 0;

    /// <summary>The file of a saved frame: the path itself for one frame, else the path with _N before its extension.</summary>
    public string PathFor(int frame)
    {
        string p = path ?? string.Empty;
        if (frames.Length <= 1)
        {
            return p;
        }
        string extension = Path.GetExtension(p);
        return p[..^extension.Length] + "_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }
}
