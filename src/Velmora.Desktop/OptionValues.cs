using System.Globalization;
using Velmora.Content;
using Velmora.Game.Vehicle;

namespace Velmora.Desktop;

/// <summary>
/// Reads the values of the command line's options. Each reader returns null, or the one line that says what is wrong,
/// naming the option; nothing here throws, whatever the text.
/// </summary>
internal static class OptionValues
{
    /// <summary>The longest run asked for: beyond it the frame count no longer fits.</summary>
    public const float MaxSeconds = 1_000_000f;

    /// <summary>Window sizes the host can open: the window's own minimum up to what a GPU can render to.</summary>
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 8192;

    /// <summary>The demonstrations the race scenes know, by their names on the command line.</summary>
    public static readonly string[] Demos = Enum.GetValues<DemoMode>().Where(d => d != DemoMode.None).Select(DemoName).ToArray();

    /// <summary>A demonstration's name on the command line: its mode's name in lower case.</summary>
    public static string DemoName(DemoMode mode) => mode.ToString().ToLowerInvariant();

    public static string? Seconds(string option, string value, out float seconds)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) &&
            float.IsFinite(seconds) && seconds >= 0f && seconds <= MaxSeconds)
        {
            return null;
        }
        seconds = 0f;
        return $"{option} needs a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not '{Printable(value)}'";
    }

    public static string? Frames(string option, string value, List<int> frames)
    {
        string[] parts = value.Split(',');
        var read = new List<int>(parts.Length);
        foreach (string part in parts)
        {
            if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                return $"{option} needs frame numbers from 1, comma separated, not '{Printable(value)}'";
            }
            read.Add(frame);
        }
        frames.AddRange(read);
        return null;
    }

    public static string? Frame(string option, string value, out int frame)
    {
        if (int.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1)
        {
            return null;
        }
        frame = 0;
        return $"{option} needs a frame number from 1, not '{Printable(value)}'";
    }

    public static string? Size(string option, string value, out int width, out int height) =>
        Size(option, value, MinWidth, MinHeight, MaxSide, out width, out height);

    /// <summary>A clip's size: small ones are fine (the menu's is 192x108), a full screen is the most worth coding.</summary>
    public static string? VideoSize(string option, string value, out int width, out int height) =>
        Size(option, value, 16, 9, 1920, out width, out height);

    private static string? Size(string option, string value, int minWidth, int minHeight, int maxSide, out int width, out int height)
    {
        string[] wh = value.Split('x');
        if (wh.Length == 2 &&
            int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
            int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
            width >= minWidth && width <= maxSide && height >= minHeight && height <= maxSide)
        {
            return null;
        }
        width = height = 0;
        return $"{option} needs WIDTHxHEIGHT from {minWidth}x{minHeight} to {maxSide}x{maxSide}, not '{Printable(value)}'";
    }

    public static string? Demo(string option, string value, out DemoMode mode)
    {
        int i = Array.IndexOf(Demos, value);
        mode = i >= 0 ? Enum.GetValues<DemoMode>().First(d => DemoName(d) == value) : DemoMode.None;
        return i >= 0 ? null : $"{option} needs one of {string.Join(", ", Demos)}, not '{Printable(value)}'";
    }

    /// <summary>The control modes by their names on the command line; tap is the screen halves.</summary>
    public static readonly string[] ControlNames = Enum.GetValues<ControlMode>().Select(m => m.ToString().ToLowerInvariant()).ToArray();

    public static string? Controls(string option, string value, out ControlMode mode)
    {
        int i = Array.IndexOf(ControlNames, value);
        mode = i >= 0 ? Enum.GetValues<ControlMode>()[i] : ControlMode.Keys;
        return i >= 0 ? null : $"{option} needs one of {string.Join(", ", ControlNames)}, not '{Printable(value)}'";
    }

    public static string? Folder(string option, string value) =>
        value.Length == 0 || value.Contains('\0') ? $"{option} needs a folder name, not '{Printable(value)}'" : null;

    public static string? Png(string option, string value) =>
        value.Length == 0 || value.Contains('\0') || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ||
        value.EndsWith('/')
            ? $"{option} needs a file name ending in .png, not '{Printable(value)}'"
            : null;

    // A NUL would cut the line short on a terminal.
    private static string Printable(string value) => value.Replace("\0", "\\0", StringComparison.Ordinal);
}
