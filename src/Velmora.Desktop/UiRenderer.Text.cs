/*
 * Lays out and draws text glyph by glyph in the window library's built-in font. DrawLabel has
 * BreakLines split the text, takes a height for each line, then walks the characters up to the
 * shown count. DrawDebugText places unstyled text directly, after DrawDebugPlate has measured it
 * for the background. Both measure and draw through Advance, so line breaks, alignment and plates
 * agree with the glyphs on screen. Styles are found with RunAt, whose callers pass the last run
 * back in as the index rises.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.UI;
using EngineColor = Velmora.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Velmora.Desktop;

internal static unsafe partial class UiRenderer
{
    /// <summary>
    /// Bounds the stack buffers in DrawLabel. BreakLines keeps the last slot for whatever text is
    /// left, so more breaks than this cannot overrun them.
    /// </summary>
    private const int MaxLines = 64;
    /// <summary>
    /// Extra space between lines, as a share of the line height, or of the font size in debug text.
    /// </summary>
    private const float LineGap = 0.2f;

    // The built-in font is 10 pixels high; its spacing grows with the size as the window library's own text does.
    private const float SpacingPerSize = 0.1f;

    /// <summary>
    /// Draws a rich-text label: lines broken at newlines and, with wrapping, at spaces; each line aligned, the block
    /// centred in the rectangle. The whole text is laid out so typing it out does not move what is already shown.
    /// </summary>
    private static void DrawLabel(Label label, in UiDrawEntry e)
    {
        ReadOnlySpan<char> text = label.VisibleText;
        ReadOnlySpan<TextRun> runs = label.Runs;
        int shown = label.ShownCharacterCount;
        // Past this point the text needs at least one run, because a run is read for each
        // character laid out.
        if (text.Length == 0 || shown == 0)
        {
            return;
        }
        Font font = Raylib.GetFontDefault();
        float scale = e.PixelScale;
        // With wrapping off, no line gets wide enough to pass the limit, so only newlines break
        // it.
        float wrapWidth = label.Wrap ? e.Rect.Width : float.MaxValue;
        // Line breaks live on the stack: labels are laid out every frame.
        Span<int> lineStart = stackalloc int[MaxLines];
        Span<int> lineEnd = stackalloc int[MaxLines];
        Span<float> lineWidth = stackalloc float[MaxLines];
        int lines = BreakLines(label, text, runs, font, scale, wrapWidth, lineStart, lineEnd, lineWidth);
        Span<float> lineHeight = stackalloc float[lines];
        float total = 0f;
        for (int l = 0; l < lines; l++)
        {
            lineHeight[l] = LineHeight(label, runs, lineStart[l], lineEnd[l], scale);
            // The first line has no gap above it. Two lines of 20 make 20 + 24 = 44, and in a
            // rectangle 100 high the block then starts 28 from the top.
            total += lineHeight[l] * (l == 0 ? 1f : 1f + LineGap);
        }
        float y = e.Rect.Y + (e.Rect.Height - total) * 0.5f;
        for (int l = 0; l < lines; l++)
        {
            if (l > 0)
            {
                // This must be the same gap that was added to the total, or the block would no
                // longer be centred.
                y += lineHeight[l] * LineGap;
            }
            float x = label.Align switch
            {
                TextAlign.Left => e.Rect.X,
                TextAlign.Right => e.Rect.Right - lineWidth[l],
                _ => e.Rect.X + (e.Rect.Width - lineWidth[l]) * 0.5f,
            };
            // Each line searches again from the first run, since RunAt cannot go back.
            int run = RunAt(runs, lineStart[l], 0);
            // Only drawing stops at the shown count; widths and heights above came from the whole
            // text.
            for (int i = lineStart[l]; i < lineEnd[l] && i < shown; i++)
            {
                run = RunAt(runs, i, run);
                ref readonly TextRun style = ref runs[run];
                float size = label.SizeOf(in style) * scale;
                char ch = text[i];
                if (ch != ' ')
                {
                    var at = new Vector2(x, y + lineHeight[l] - size);
                    EngineColor c = label.ColorOf(in style);
                    DrawGlyph(font, ch, at, size, c, c.A * e.Alpha, label.BoldOf(in style), label.Glow);
                }
                x += Advance(font, ch, size);
            }
            y += lineHeight[l];
        }
    }

    /// <summary>
    /// Fills the spans with each line's start, exclusive end and width in pixels, and returns the
    /// number of lines, at least 1. The newline or space at which a line breaks belongs to neither
    /// line.
    /// </summary>
    private static int BreakLines(Label label, ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs, Font font, float scale,
        float wrapWidth, Span<int> lineStart, Span<int> lineEnd, Span<float> lineWidth)
    {
        int lines = 0;
        int start = 0;
        float x = 0f;
        int lastSpace = -1;
        float widthBeforeSpace = 0f;
        float widthAfterSpace = 0f;
        int run = 0;
        // Stops one short of the limit so that the assignment after the loop has a free slot.
        for (int i = 0; i < text.Length && lines < MaxLines - 1; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                (lineStart[lines], lineEnd[lines], lineWidth[lines]) = (start, i, x);
                lines++;
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            run = RunAt(runs, i, run);
            float advance = Advance(font, ch, label.SizeOf(in runs[run]) * scale);
            // A line takes at least one character, even one wider than the limit, so no empty
            // lines are produced by wrapping. A space may hang over the edge; the next visible
            // character causes the break.
            if (x + advance > wrapWidth && i > start && ch != ' ')
            {
                if (lastSpace >= start)
                {
                    // Break at the last space: the word in progress moves down whole.
                    (lineStart[lines], lineEnd[lines], lineWidth[lines]) = (start, lastSpace, widthBeforeSpace);
                    start = lastSpace + 1;
                    // Keeps only the width of the word moved down. With characters 10 wide and a
                    // limit of 45, "ab cde" overflows at d with x = 40: line one is "ab", 20 wide,
                    // and x becomes 40 - 30 = 10, the width of c.
                    x -= widthAfterSpace;
                }
                else
                {
                    (lineStart[lines], lineEnd[lines], lineWidth[lines]) = (start, i, x);
                    // A word longer than the line is cut before this character, which then opens
                    // the next line.
                    start = i;
                    x = 0f;
                }
                lines++;
                lastSpace = -1;
            }
            if (ch == ' ')
            {
                lastSpace = i;
                // The width before the space becomes the line's width, so the dropped space does
                // not shift centred or right-aligned text.
                widthBeforeSpace = x;
                widthAfterSpace = x + advance;
            }
            x += advance;
        }
        (lineStart[lines], lineEnd[lines], lineWidth[lines]) = (start, text.Length, x);
        return lines + 1;
    }

    /// <summary>
    /// The tallest character sets the height. A line without characters, such as one between two
    /// newlines, falls back to the label's font size and still takes up room.
    /// </summary>
    private static float LineHeight(Label label, ReadOnlySpan<TextRun> runs, int start, int end, float scale)
    {
        float height = label.FontSize * scale;
        if (runs.Length == 0)
        {
            return height;
        }
        float tallest = 0f;
        int run = RunAt(runs, start, 0);
        for (int i = start; i < end; i++)
        {
            run = RunAt(runs, i, run);
            tallest = MathF.Max(tallest, label.SizeOf(in runs[run]) * scale);
        }
        return tallest > 0f ? tallest : height;
    }

    // Runs are in order and cover the text, so the search only ever moves forward from the last one.
    private static int RunAt(ReadOnlySpan<TextRun> runs, int index, int from)
    {
        // The index must not lie before the run passed in. With runs of 5 and 3 characters, index
        // 4 stays in run 0 and index 5 moves to run 1; an index past the end stays in the last
        // run.
        int r = from;
        while (r < runs.Length - 1 && index >= runs[r].Start + runs[r].Length)
        {
            r++;
        }
        return r;
    }

    private static float Advance(Font font, char ch, float size)
    {
        int g = Raylib.GetGlyphIndex(font, ch);
        // A glyph with no advance of its own uses the width of its picture in the font.
        float advance = font.Glyphs[g].AdvanceX != 0 ? font.Glyphs[g].AdvanceX : font.Recs[g].Width;
        // With a base size of 10, a glyph advance of 6 at size 20 gives 12 plus 2 of spacing.
        return advance * size / font.BaseSize + size * SpacingPerSize;
    }

    /// <summary>
    /// The halo goes down first so that the glyph covers its middle. Neither halo nor bold changes
    /// Advance, so switching them leaves the layout alone.
    /// </summary>
    private static void DrawGlyph(Font font, char ch, Vector2 at, float size, EngineColor color, float alpha, bool bold, bool glow)
    {
        if (glow)
        {
            // A soft halo: the glyph repeated around itself, faint and a touch whiter than the text.
            float g = MathF.Max(1.5f, size * 0.08f);
            RayColor halo = ToRay(EngineColor.Lerp(color, new EngineColor(1f, 1f, 1f), 0.2f), alpha * 0.22f);
            Raylib.DrawTextCodepoint(font, ch, at + new Vector2(-g, 0f), size, halo);
            Raylib.DrawTextCodepoint(font, ch, at + new Vector2(g, 0f), size, halo);
            Raylib.DrawTextCodepoint(font, ch, at + new Vector2(0f, -g), size, halo);
            Raylib.DrawTextCodepoint(font, ch, at + new Vector2(0f, g), size, halo);
        }
        RayColor c = ToRay(color, alpha);
        Raylib.DrawTextCodepoint(font, ch, at, size, c);
        if (bold)
        {
            // Bold is a second copy shifted right by a fourteenth of the size, at least one pixel:
            // 2 pixels at size 28.
            Raylib.DrawTextCodepoint(font, ch, at + new Vector2(MathF.Max(1f, size / 14f), 0f), size, c);
        }
    }

    // Debug labels: plain text from the top left of their rectangle, on a dark plate with a dark shadow, so they
    // read over anything, the HUD's white digits too.
    private static void DrawDebugText(ReadOnlySpan<DebugTextEntry> entries)
    {
        Font font = Raylib.GetFontDefault();
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly DebugTextEntry d = ref entries[i];
            float size = d.FontSize;
            float x = d.X;
            float y = d.Y;
            string text = d.Text;
            // The plate has to come before the glyphs, or it would cover them.
            DrawDebugPlate(font, in d);
            float shadow = MathF.Max(1f, size / 16f);
            for (int c = 0; c < text.Length; c++)
            {
                char ch = text[c];
                if (ch == '\n')
                {
                    x = d.X;
                    // The same line step as in DrawDebugPlate's height; change both together.
                    y += size * (1f + LineGap);
                    continue;
                }
                if (ch != ' ')
                {
                    Raylib.DrawTextCodepoint(font, ch, new Vector2(x + shadow, y + shadow), size, new RayColor(0, 0, 0, 200));
                    Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, ToRay(d.Color, d.Color.A));
                }
                x += Advance(font, ch, size);
            }
        }
    }

    /// <summary>
    /// Walks the text as DrawDebugText does, but only to find the widest line and the number of
    /// lines.
    /// </summary>
    private static void DrawDebugPlate(Font font, in DebugTextEntry d)
    {
        float size = d.FontSize;
        float width = 0f;
        float line = 0f;
        int lines = 1;
        string text = d.Text;
        for (int c = 0; c < text.Length; c++)
        {
            if (text[c] == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(font, text[c], size);
        }
        // The last line has no newline after it, so it is compared here.
        width = MathF.Max(width, line);
        // Gaps lie only between lines: three lines of size 20 make 60 + 8 = 68, and padding of 4 a
        // side makes the plate 76 high.
        float height = size * lines + size * LineGap * (lines - 1);
        float pad = MathF.Max(3f, size * 0.2f);
        Raylib.DrawRectangleRec(new Rectangle(d.X - pad, d.Y - pad, width + 2f * pad, height + 2f * pad), new RayColor(12, 4, 28, 215));
    }
}
