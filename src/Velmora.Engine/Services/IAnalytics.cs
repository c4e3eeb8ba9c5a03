namespace Velmora.Engine.Services;

/// <summary>The analytics facility: custom events, each a name with named values in order.</summary>
public interface IAnalytics
{
    /// <summary>Sends one event; the answer says whether it was taken. The values hold only for the call.</summary>
    AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values);

    /// <summary>Gets ready for events soon to come (a race's line events), so that the first costs no more than the rest.</summary>
    void Prepare()
    {
    }
}

/// <summary>The facility's answer to an event.</summary>
public enum AnalyticsResult
{
    /// <summary>Taken.</summary>
    Ok,
    /// <summary>Not taken (for instance it could not be stored).</summary>
    NotSent,
}

/// <summary>Which kind of value an event carries under a name.</summary>
public enum AnalyticsValueKind
{
    /// <summary>A text.</summary>
    Text,
    /// <summary>A 32-bit float.</summary>
    Float,
    /// <summary>A signed 32-bit integer.</summary>
    Integer,
}

/// <summary>One named value of an event, a text, a float or an integer.</summary>
public readonly record struct AnalyticsValue(string Name, AnalyticsValueKind Kind, string Text, float Float, int Integer)
{
    /// <summary>A text value.</summary>
    public static AnalyticsValue Of(string name, string text) => new(name, AnalyticsValueKind.Text, text, 0f, 0);

    /// <summary>A text value given as characters (a clock rewritten every frame), read during the call only.</summary>
    public static AnalyticsValue Of(string name, ReadOnlyMemory<char> text) =>
        new(name, AnalyticsValueKind.Text, string.Empty, 0f, 0) { Characters = text };

    /// <summary>The characters of a text value given as characters; empty for one given as a string.</summary>
    public ReadOnlyMemory<char> Characters { get; init; }

    /// <summary>A text value's characters, whichever way it was given.</summary>
    public ReadOnlySpan<char> TextSpan => Characters.IsEmpty ? Text.AsSpan() : Characters.Span;

    /// <summary>The same value with its text as a string, for keeping past the call.</summary>
    public AnalyticsValue Kept() => Characters.IsEmpty ? this : this with { Text = new string(Characters.Span), Characters = default };

    /// <summary>A float value.</summary>
    public static AnalyticsValue Of(string name, float value) => new(name, AnalyticsValueKind.Float, string.Empty, value, 0);

    /// <summary>An integer value.</summary>
    public static AnalyticsValue Of(string name, int value) => new(name, AnalyticsValueKind.Integer, string.Empty, 0f, value);
}
