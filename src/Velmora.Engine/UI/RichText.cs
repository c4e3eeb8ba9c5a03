/*
 * Turns tagged text into plain characters plus style runs in one pass. Parse copies characters to
 * the visible buffer and hands each bracketed piece to TryReadTag; a recognised tag first makes
 * Flush close the run so far, then changes the current style. The runs lie end to end and cover
 * the visible text without gaps. For example, "Hi <b>you</b>" gives "Hi you" with a plain run at 0
 * of length 3 and a bold run at 3 of length 3.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Splits rich text into visible characters and styled runs. Understood: &lt;color=#RRGGBB&gt;, #RRGGBBAA or a
/// colour name, &lt;size=N&gt; or N%, &lt;b&gt;, and their closing tags; anything else in angle brackets stays as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Open colours or sizes remembered at once; it also fixes how much stack memory a parse takes.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Parses text into the visible buffer (grown when short) and runs; returns the visible length.</summary>
    public static int Parse(ReadOnlySpan<char> text, ref char[] visible, List<TextRun> runs)
    {
        // The caller's list is reused, so runs from an earlier parse must go first. The buffer is
        // not cleared: only the characters below the returned length belong to this text.
        runs.Clear();
        // Tag stacks live on the stack: parsing runs whenever a label's text changes, often every frame.
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<bool> relative = stackalloc bool[MaxDepth];
        int colorDepth = 0;
        int sizeDepth = 0;
        // A count rather than a flag, so nested bold tags stay bold until each one is closed.
        int bold = 0;
        int length = 0;
        int runStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int found = text[(i + 1)..].IndexOf('>');
                // IndexOf counts from the character after the bracket, so i + 1 is added back.
                // With no closing bracket this is -1, and the '<' is kept as text.
                int close = found < 0 ? -1 : i + 1 + found;
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.Slice(i + 1, close - i - 1);
                    if (TryReadTag(tag, out TagKind kind, out Color color, out float size, out bool isRelative))
                    {
                        // Must come before the style changes, because the characters gathered so
                        // far belong to the old style.
                        Flush(runs, ref runStart, length, colors, colorDepth, sizes, relative, sizeDepth, bold);
                        switch (kind)
                        {
                            case TagKind.Bold:
                                bold++;
                                break;
                            case TagKind.EndBold:
                                // A closing tag with nothing open is swallowed and has no effect;
                                // the colour and size stacks do likewise.
                                bold = Math.Max(0, bold - 1);
                                break;
                            case TagKind.Color:
                                // At full depth a further tag overwrites the top entry and the
                                // depth stays at 16, which keeps the index inside the span.
                                colors[Math.Min(colorDepth, MaxDepth - 1)] = color;
                                colorDepth = Math.Min(colorDepth + 1, MaxDepth);
                                break;
                            case TagKind.EndColor:
                                colorDepth = Math.Max(0, colorDepth - 1);
                                break;
                            case TagKind.Size:
                                sizes[Math.Min(sizeDepth, MaxDepth - 1)] = size;
                                relative[Math.Min(sizeDepth, MaxDepth - 1)] = isRelative;
                                sizeDepth = Math.Min(sizeDepth + 1, MaxDepth);
                                break;
                            case TagKind.EndSize:
                                sizeDepth = Math.Max(0, sizeDepth - 1);
                                break;
                        }
                        // Jumps to the '>', and the loop's own step then moves past it. An
                        // unrecognised tag gives up only its '<' and scanning resumes at the next
                        // character, so in "<<b>" the first bracket shows and the bold tag still
                        // works.
                        i = close;
                        continue;
                    }
                }
            }
            if (length == visible.Length)
            {
                // Replaces the caller's array through the ref. The floor of 16 lets even an empty
                // array grow, since doubling zero would not.
                Array.Resize(ref visible, Math.Max(16, visible.Length * 2));
            }
            visible[length++] = ch;
        }
        // Closes the text after the last tag, or the whole text when there are no tags.
        Flush(runs, ref runStart, length, colors, colorDepth, sizes, relative, sizeDepth, bold);
        return length;
    }

    /// <summary>A colour by name as tags write it, or null.</summary>
    public static Color? NamedColor(ReadOnlySpan<char> name)
    {
        // The size is capped before the length check so that a long name cannot claim a large
        // block of stack.
        Span<char> lower = stackalloc char[Math.Min(name.Length, 16)];
        if (name.Length > 16)
        {
            return null;
        }
        name.ToLowerInvariant(lower);
        return lower switch
        {
            "white" => new Color(1f, 1f, 1f),
            "black" => new Color(0f, 0f, 0f),
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 0.5f, 0f),
            "lime" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 0.92f, 0.016f),
            "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            "orange" => new Color(1f, 0.647f, 0f),
            "purple" => new Color(0.5f, 0f, 0.5f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            "pink" => new Color(1f, 0.41f, 0.71f),
            _ => null,
        };
    }

    private enum TagKind
    {
        Bold,
        EndBold,
        Color,
        EndColor,
        Size,
        EndSize,
    }

    private static void Flush(List<TextRun> runs, ref int runStart, int length, Span<Color> colors, int colorDepth,
        Span<float> sizes, Span<bool> relative, int sizeDepth, int bold)
    {
        // Neighbouring tags, or a tag at the very start, leave no characters between them, so no
        // empty run is added.
        if (length <= runStart)
        {
            return;
        }
        // With nothing open, colour is null and size is 0, which Label reads as its own colour and
        // font size.
        Color? color = colorDepth > 0 ? colors[colorDepth - 1] : null;
        float size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f;
        bool rel = sizeDepth > 0 && relative[sizeDepth - 1];
        runs.Add(new TextRun(runStart, length - runStart, color, size, rel, bold > 0));
        runStart = length;
    }

    /// <summary>
    /// Reads the text between the brackets, ignoring case. On false the outputs mean nothing and
    /// Parse shows the tag as typed, which also covers a known tag with a bad value, such as an
    /// unknown colour name.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> tag, out TagKind kind, out Color color, out float size, out bool isRelative)
    {
        kind = TagKind.Bold;
        color = default;
        size = 0f;
        isRelative = false;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Bold;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndBold;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndColor;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.EndSize;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            ReadOnlySpan<char> value = Unquote(tag[6..]);
            if (value.Length > 0 && value[0] == '#')
            {
                return TryHex(value[1..], out color);
            }
            Color? named = NamedColor(value);
            color = named ?? default;
            return named.HasValue;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            ReadOnlySpan<char> value = Unquote(tag[5..]);
            if (value.EndsWith("%"))
            {
                // A percentage is stored as a factor: "150%" becomes 1.5, which Label multiplies
                // by its font size, so 32 is drawn at 48.
                isRelative = true;
                value = value[..^1];
            }
            else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                value = value[..^2];
            }
            if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) || size < 0f)
            {
                return false;
            }
            if (isRelative)
            {
                size /= 100f;
            }
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Trimming comes first so that quotes are found at the ends; they are removed only as a
        // matching pair.
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0])
        {
            return v[1..^1];
        }
        return v;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        uint v = 0;
        for (int i = 0; i < hex.Length; i++)
        {
            int d = HexDigit(hex[i]);
            if (d < 0)
            {
                return false;
            }
            // Each digit shifts the earlier ones up by four bits; eight digits exactly fill the 32
            // bits.
            v = (v << 4) | (uint)d;
        }
        // The shifts depend on the digit count, since with eight digits alpha takes the lowest
        // byte. "FF8000" gives red 1, green 128/255 or about 0.5, and blue 0.
        color = hex.Length == 6
            ? new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f)
            : new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
