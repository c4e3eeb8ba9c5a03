/*
 * Draws the UI shapes that need no texture, along with sliders and toggles that bring no graphics
 * of their own. DrawShape fills a body and DrawNeonEdge outlines it; images call them in that
 * order so that the rim lies on top, and the slider and toggle reuse the edge for their frames.
 * Nothing is kept between calls: sizes are worked out from the rectangle and the pixel scale.
 * Engine colours pass through ToRay, which applies the palette choice read at the start of the
 * draw.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using EngineColor = Velmora.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Velmora.Desktop;

internal static partial class UiRenderer
{
    private const int RoundSegments = 8;

    /// <summary>Corner radius of rounded shapes in reference units, whatever the shape's size.</summary>
    private const float CornerRadius = 14f;

    // The window library's roundness is a share of the shorter side; corners look the same on every size this way.
    private static float Roundness(Rectangle r, float pixelScale)
    {
        // The library's radius is roundness times half the shorter side, so this solves for the
        // radius wanted. At scale 1 a side of 40 gives 28 / 40 = 0.7, a radius of 14; a side of 20
        // would give 1.4 and is held at 1, a full half-circle end.
        float side = MathF.Min(r.Width, r.Height);
        return side > 0f ? MathF.Min(1f, 2f * CornerRadius * pixelScale / side) : 0f;
    }

    // Sprite shapes drawn without a texture; a partial fill clips from the left.
    private static void DrawShape(SpriteShape shape, Rectangle r, float fill, RayColor color, float pixelScale)
    {
        if (shape == SpriteShape.Rect || shape == SpriteShape.Round)
        {
            // Rectangles are shortened instead of clipped, so a partly filled round bar keeps a
            // rounded right end. Its roundness comes from the shortened part, whose width may now
            // be the shorter side.
            var part = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
            if (shape == SpriteShape.Rect)
            {
                Raylib.DrawRectangleRec(part, color);
            }
            else
            {
                Raylib.DrawRectangleRounded(part, Roundness(part, pixelScale), RoundSegments, color);
            }
            return;
        }
        // The other shapes keep their full geometry and are only cut, since narrowing the
        // rectangle would squash them.
        bool clip = fill < 1f;
        if (clip)
        {
            // The scissor takes whole pixels and the casts drop the fraction of X and Y; the extra
            // row makes up for that below. With Y 10.6 and height 20, the shape ends at 30.6 and
            // the scissor at 10 + 21 = 31.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width * fill), (int)MathF.Ceiling(r.Height) + 1);
        }
        switch (shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)(r.X + r.Width * 0.5f), (int)(r.Y + r.Height * 0.5f), r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case SpriteShape.Star:
                DrawStar(r, color);
                break;
            case SpriteShape.Arrow:
                DrawArrow(r, color);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
        if (clip)
        {
            // The scissor is global drawing state: left on, it would cut everything drawn
            // afterwards.
            Raylib.EndScissorMode();
        }
    }

    private static void DrawStar(Rectangle r, RayColor color)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float rx = r.Width * 0.5f;
        float ry = r.Height * 0.5f;
        // Ten points alternating outer and inner radius, drawn as triangles from the centre.
        for (int k = 0; k < 10; k++)
        {
            Vector2 a = StarPoint(centre, rx, ry, k);
            Vector2 b = StarPoint(centre, rx, ry, k + 1);
            // The library wants counter-clockwise corners. Star points run clockwise on screen, as
            // Y points down, so b goes before a; swapped, the triangles would be culled.
            Raylib.DrawTriangle(centre, b, a, color);
        }
    }

    private static Vector2 StarPoint(Vector2 centre, float rx, float ry, int k)
    {
        // Even points are the tips at full radius, odd ones the notches at 0.45 of it.
        float radius = (k & 1) == 0 ? 1f : 0.45f;
        // Point 0 is at the top (-90 degrees) and each step turns 36 degrees. Point 10 is a whole
        // turn later and again even, so it meets point 0 and closes the star.
        float angle = -MathF.PI * 0.5f + k * MathF.PI / 5f;
        return centre + new Vector2(MathF.Cos(angle) * rx * radius, MathF.Sin(angle) * ry * radius);
    }

    // An arrow pointing right: a shaft over the left 55 % and a head filling the rest.
    private static void DrawArrow(Rectangle r, RayColor color)
    {
        float shaftEnd = r.X + r.Width * 0.55f;
        // The shaft spans 32 % to 68 % of the height, centred on the tip. A 100 by 50 rectangle
        // gets a shaft 55 wide and 18 high, and a head 45 long.
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height * 0.32f, shaftEnd - r.X, r.Height * 0.36f), color);
        var top = new Vector2(shaftEnd, r.Y);
        var tip = new Vector2(r.X + r.Width, r.Y + r.Height * 0.5f);
        var bottom = new Vector2(shaftEnd, r.Y + r.Height);
        Raylib.DrawTriangle(top, bottom, tip, color);
    }

    // A bright line with two fainter, wider lines outside it: the neon tube look.
    private static void DrawNeonEdge(SpriteShape shape, Rectangle r, EngineColor edge, float alpha, float pixelScale)
    {
        float thick = MathF.Max(1f, 1.5f * pixelScale);
        // Drawn from the outermost ring inwards, so the bright line comes last and lies over the
        // faint ones.
        for (int ring = 2; ring >= 0; ring--)
        {
            // Rings step out by two thicknesses: at scale 1 the line is 1.5 thick and the rings
            // grow by 6, 3 and 0.
            float grow = ring * 2f * thick;
            var outer = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
            float a = ring == 0 ? alpha : alpha * (ring == 1 ? 0.3f : 0.12f);
            RayColor c = ToRay(edge, a);
            if (shape == SpriteShape.Round)
            {
                Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, pixelScale), RoundSegments, thick, c);
            }
            else if (shape == SpriteShape.Circle)
            {
                // The ring's thickness lies inside its outer radius: for a 40 by 40 rectangle at
                // scale 1, the innermost one spans 18.5 to 20.
                Raylib.DrawRing(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f),
                    MathF.Min(r.Width, r.Height) * 0.5f + grow - thick, MathF.Min(r.Width, r.Height) * 0.5f + grow, 0f, 360f, 48, c);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(outer, thick, c);
            }
        }
    }

    // A slider with no parts of its own: a dark rounded track, a cyan-to-magenta fill and a bright knob.
    private static void DrawSlider(Slider slider, in UiDrawEntry e)
    {
        Rectangle r = ToRay(e.Rect);
        float t = slider.NormalizedValue;
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // Either the slider's own flag or the entry's is enough to dim it. The track behind keeps
        // its full strength.
        float dim = slider.Interactable && e.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(r, 0.5f, RoundSegments, ToRay(UiPalette.Panel, UiPalette.Panel.A * e.Alpha));
        // The fill is anchored at the end where the value starts. With X 10, width 200 and t 0.25,
        // left to right covers 10 to 60 and right to left covers 160 to 210.
        Rectangle fill = vertical
            ? new Rectangle(r.X, reversed ? r.Y : r.Y + r.Height * (1f - t), r.Width, r.Height * t)
            : new Rectangle(reversed ? r.X + r.Width * (1f - t) : r.X, r.Y, r.Width * t, r.Height);
        if (fill.Width > 0f && fill.Height > 0f)
        {
            RayColor from = ToRay(UiPalette.Cyan * dim, 0.85f * e.Alpha);
            RayColor to = ToRay(UiPalette.Magenta * dim, 0.85f * e.Alpha);
            if (vertical)
            {
                Raylib.DrawRectangleGradientEx(fill, to, from, from, to);
            }
            else
            {
                Raylib.DrawRectangleGradientEx(fill, from, from, to, to);
            }
        }
        DrawNeonEdge(SpriteShape.Round, r, UiPalette.Magenta, 0.9f * e.Alpha * dim, e.PixelScale);
        // The knob's centre sits on the moving end of the fill, so both expressions must change
        // together: in the example above it is at 60, or at 160 when reversed.
        Vector2 knob = vertical
            ? new Vector2(r.X + r.Width * 0.5f, reversed ? r.Y + r.Height * t : r.Y + r.Height * (1f - t))
            : new Vector2(reversed ? r.X + r.Width * (1f - t) : r.X + r.Width * t, r.Y + r.Height * 0.5f);
        // At 0.7 of the shorter side the knob is wider than the track: a track 20 high gets a
        // radius of 14 and a halo of 21, both reaching past the rectangle.
        float radius = MathF.Min(r.Width, r.Height) * 0.7f;
        Raylib.DrawCircleV(knob, radius * 1.5f, ToRay(UiPalette.Cyan, 0.15f * e.Alpha));
        Raylib.DrawCircleV(knob, radius, ToRay(new EngineColor(1f, 1f, 1f), e.Alpha * dim));
    }

    // A toggle with no check mark of its own: a dark square with a cyan rim, filled magenta while on.
    private static void DrawToggle(Toggle toggle, in UiDrawEntry e)
    {
        Rectangle r = ToRay(e.Rect);
        float side = MathF.Min(r.Width, r.Height);
        // The box is the largest square that fits, at the left edge and centred in height; a 120
        // by 30 rectangle gives a 30 by 30 box.
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        float dim = toggle.Interactable && e.Interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRec(box, ToRay(UiPalette.Panel, UiPalette.Panel.A * e.Alpha));
        if (toggle.IsOn)
        {
            // An inset of 22 % on both sides leaves a mark 56 % as wide as the box.
            float inset = side * 0.22f;
            var mark = new Rectangle(box.X + inset, box.Y + inset, side - 2f * inset, side - 2f * inset);
            Raylib.DrawRectangleRec(mark, ToRay(UiPalette.Magenta * dim, e.Alpha));
        }
        DrawNeonEdge(SpriteShape.Rect, box, UiPalette.Cyan, 0.9f * e.Alpha * dim, e.PixelScale);
    }
}
