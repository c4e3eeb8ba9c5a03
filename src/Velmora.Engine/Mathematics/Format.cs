using System.Globalization;

namespace Velmora.Engine.Mathematics;

/// <summary>The one number-to-text rule for every label, log line and upload.</summary>
public static class Format
{
    /// <summary>General form, at most 7 significant digits, invariant culture: 3 gives "3", 55.555557 gives "55.55556".</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The same text as <see cref="Number(float)"/> written into characters; returns how many (0 when they do not fit).</summary>
    public static int Number(float value, Span<char> destination) =>
        value.TryFormat(destination, out int written, "G7", CultureInfo.InvariantCulture) ? written : 0;

    /// <summary>Plain decimal.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"True" or "False".</summary>
    public static string Flag(bool value) => value ? "True" : "False";

    /// <summary>Two-digit zero-padded whole number, as the clock shows it.</summary>
    public static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
