/*
 * Paints character portraits pixel by pixel from mathematical shapes instead of image files.
 * TextureOf maps a character to a texture name, and TryPaint maps that name to a list of coloured
 * layers through LayersOf. For each pixel it computes a background, blends the layers over it in
 * order, and writes the result with an alpha that rounds the card's corners. Shapes return a
 * distance that Coverage turns into a soft edge, so the same definitions work at different sizes.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using static Velmora.Game.Frontend.UIMapDialogueData;

namespace Velmora.Content.Ui;

/// <summary>
/// The story cast's portraits, painted in code: a card with the striped sun behind each face, the face built from
/// soft-edged shapes, each character with what makes them known at a glance (helmet, goggles, shades, headphones,
/// cap, the glowing grid face).
/// </summary>
public static class PortraitArt
{
    /// <summary>
    /// Gives a distance from point p to the shape's edge: negative inside, zero on the edge,
    /// positive outside. Layers combine shapes by that sign: MathF.Min joins two, MathF.Max keeps
    /// their overlap, and MathF.Abs less a width leaves an outline. Adding a positive amount
    /// erases, which is how Kenny's headband loses the half of its ring below y 0.05.
    /// </summary>
    private delegate float Shape(Vector2 p);

    /// <summary>
    /// Layers are painted in array order, so a later one covers an earlier one: hair meant to fall
    /// behind a face has to come before it.
    /// </summary>
    private readonly record struct Layer(Shape Shape, Color Color);

    /// <summary>The texture of a character's portrait; none for nobody.</summary>
    public static TextureName TextureOf(CharacterSelection character) => character switch
    {
        CharacterSelection.You => TextureName.PortraitYou,
        CharacterSelection.Clarice => TextureName.PortraitClarice,
        CharacterSelection.Cory => TextureName.PortraitCory,
        CharacterSelection.Kendra => TextureName.PortraitKendra,
        CharacterSelection.KendraTrue_Form => TextureName.PortraitKendraTrueForm,
        CharacterSelection.Kenny => TextureName.PortraitKenny,
        CharacterSelection.Lealand => TextureName.PortraitLealand,
        _ => TextureName.None,
    };

    /// <summary>Paints a portrait into rgba (size x size, 4 bytes a pixel, top row first); false for a texture that is no portrait.</summary>
    public static bool TryPaint(TextureName texture, Span<byte> rgba, int size)
    {
        // The list is built once per portrait, before the pixel loops. A null list returns early,
        // leaving rgba untouched.
        Layer[]? layers = LayersOf(texture);
        if (layers is null)
        {
            return false;
        }
        bool grid = texture == TextureName.PortraitKendraTrueForm;
        for (int y = 0; y < size; y++)
        {
            // Samples at pixel centres. With size 4, x from 0 to 3 gives -0.75, -0.25, 0.25 and
            // 0.75, and row 0 gives y 0.75, near the top.
            for (int x = 0; x < size; x++)
            {
                // Portrait units: -1..1 across, y up.
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);
                Color c = Background(p, grid);
                // The width of one pixel in portrait units, 0.0078 at size 256. Coverage needs it
                // to keep edges about a pixel soft whatever the size.
                float px = 2f / size;
                foreach (Layer layer in layers)
                {
                    float cover = Coverage(layer.Shape(p), px);
                    if (cover > 0f)
                    {
                        // Edge softness and the layer's own alpha multiply: a pixel half covered
                        // by a layer of alpha 0.8 is blended by 0.4. This changes colour only; the
                        // pixel's final alpha comes from the card alone.
                        c = Color.Lerp(c, layer.Color, cover * layer.Color.A);
                    }
                }
                // The card's rounded corners.
                float card = Coverage(RoundBox(p, new Vector2(0.98f, 0.98f), 0.18f), px);
                // Byte offset of the pixel: at size 4, x 1 and y 2 give (2 * 4 + 1) * 4 = 36. The
                // span must hold size * size * 4 bytes or the writes throw.
                int o = (y * size + x) * 4;
                rgba[o] = ToByte(c.R);
                rgba[o + 1] = ToByte(c.G);
                rgba[o + 2] = ToByte(c.B);
                // Colours are not multiplied by this alpha, so the corners keep their full colour
                // beneath a zero alpha and the texture has to be drawn with straight alpha
                // blending.
                rgba[o + 3] = ToByte(card);
            }
        }
        return true;
    }

    private static Color Background(Vector2 p, bool grid)
    {
        // Runs from 0 at the bottom to 1 at the top. Pixel centres stay within that range, so
        // MathF.Pow never sees a negative base, which would give NaN. The 0.7 power darkens the
        // sky early: halfway up, the blend is already about 0.62.
        float t = (p.Y + 1f) * 0.5f;
        Color sky = Color.Lerp(Color.Hex("#FF2BD6"), Color.Hex("#12061F"), MathF.Pow(t, 0.7f));
        // The striped sun behind the head, its lower half cut by bands.
        Vector2 sunCentre = new(0f, 0.05f);
        // Distance to a sun of radius 0.78, negative inside.
        float d = Vector2.Distance(p, sunCentre) - 0.78f;
        // Bands repeat every 1/9 of a unit, and the lowest 0.3 of each repeat shows sky. At y
        // -0.05 the scaled offset is -0.9, its fraction 0.1, so it is a gap; at y 0 the fraction
        // is 0.55, so it is sun.
        bool band = p.Y < sunCentre.Y && Fract((p.Y - sunCentre.Y) * 9f) < 0.3f;
        if (d < 0f && !band)
        {
            // Pink at y -0.7 to yellow at y 0.8. The disc reaches from -0.73 to 0.83, so the blend
            // factor runs slightly past 0 and 1 at its ends.
            Color sun = Color.Lerp(Color.Hex("#FF3B8B"), Color.Hex("#FFD447"), (p.Y + 0.7f) / 1.5f);
            // Fades the rim in over the outer 1/60 of a unit: 0.005 inside the edge gives 0.3.
            // This width is fixed in portrait units, unlike the layers' edges, which follow the
            // pixel size.
            sky = Color.Lerp(sky, sun, MathF.Min(1f, -d * 60f));
        }
        // Replaces the sky and sun worked out above rather than blending with them.
        if (grid)
        {
            // The grid's own face shows its wires through everything.
            float lines = MathF.Max(Wire(p.X * 6f), Wire(p.Y * 6f));
            sky = Color.Lerp(Color.Hex("#05030D"), Color.Hex("#22E6FF"), lines * 0.55f);
        }
        return sky;
    }

    /// <summary>
    /// A null here is what makes TryPaint return false. A new character needs an entry both here
    /// and in TextureOf, or it gets no portrait.
    /// </summary>
    private static Layer[]? LayersOf(TextureName texture) => texture switch
    {
        TextureName.PortraitYou => You(),
        TextureName.PortraitClarice => Clarice(),
        TextureName.PortraitCory => Cory(),
        TextureName.PortraitKendra => Kendra(),
        TextureName.PortraitKendraTrueForm => Grid(),
        TextureName.PortraitKenny => Kenny(),
        TextureName.PortraitLealand => Lealand(),
        _ => null,
    };

    // The driver in a helmet, a visor with the sunset in it.
    private static Layer[] You() =>
    [
        new(p => RoundBox(p - new Vector2(0f, -0.85f), new Vector2(0.7f, 0.3f), 0.25f), Color.Hex("#1B1B3A")),
        new(p => Box(p - new Vector2(0f, -0.62f), new Vector2(0.08f, 0.3f)), Color.Hex("#FF2BD6")),
        new(p => Ellipse(p - new Vector2(0f, 0.12f), new Vector2(0.5f, 0.58f)), Color.Hex("#22E6FF")),
        new(p => Box(p - new Vector2(0f, 0.35f), new Vector2(0.5f, 0.04f)), Color.Hex("#FF2BD6")),
        new(p => RoundBox(p - new Vector2(0f, 0.05f), new Vector2(0.4f, 0.16f), 0.12f), Color.Hex("#12061F")),
        new(p => RoundBox(p - new Vector2(0.05f, 0.09f), new Vector2(0.28f, 0.03f), 0.02f), Color.Hex("#FFB347").WithAlpha(0.8f)),
        new(p => RoundBox(p - new Vector2(0.08f, 0.01f), new Vector2(0.22f, 0.02f), 0.02f), Color.Hex("#FF2BD6").WithAlpha(0.8f)),
        new(p => Box(p - new Vector2(0f, -0.32f), new Vector2(0.24f, 0.08f)), Color.Hex("#0D0A20")),
    ];

    // The mechanic: a copper bob, goggles pushed up, a teal collar.
    private static Layer[] Clarice() =>
    [
        new(p => RoundBox(p - new Vector2(0f, -0.88f), new Vector2(0.72f, 0.32f), 0.28f), Color.Hex("#1FA39A")),
        new(p => Box(p - new Vector2(0f, -0.5f), new Vector2(0.13f, 0.14f)), Color.Hex("#C98B62")),
        new(p => Ellipse(p - new Vector2(0f, 0.2f), new Vector2(0.52f, 0.52f)), Color.Hex("#D2541E")),
        new(p => Box(p - new Vector2(0f, -0.12f), new Vector2(0.52f, 0.2f)), Color.Hex("#D2541E")),
        new(p => Ellipse(p - new Vector2(0f, 0.05f), new Vector2(0.34f, 0.42f)), Color.Hex("#E0A27A")),
        new(p => Box(p - new Vector2(0f, 0.4f), new Vector2(0.4f, 0.05f)), Color.Hex("#2B2140")),
        new(p => Circle(p - new Vector2(-0.15f, 0.4f), 0.1f), Color.Hex("#22E6FF")),
        new(p => Circle(p - new Vector2(0.15f, 0.4f), 0.1f), Color.Hex("#22E6FF")),
        new(p => Circle(p - new Vector2(-0.13f, 0.05f), 0.04f), Color.Hex("#1B1030")),
        new(p => Circle(p - new Vector2(0.13f, 0.05f), 0.04f), Color.Hex("#1B1030")),
        new(p => RoundBox(p - new Vector2(0f, -0.18f), new Vector2(0.1f, 0.015f), 0.01f), Color.Hex("#8E3B3B")),
        new(p => Circle(p - new Vector2(0.2f, -0.08f), 0.035f), Color.Hex("#3A2A48").WithAlpha(0.6f)),
    ];

    // The champion: a blond pompadour, black shades, a red jacket.
    private static Layer[] Cory() =>
    [
        new(p => RoundBox(p - new Vector2(0f, -0.88f), new Vector2(0.74f, 0.32f), 0.28f), Color.Hex("#D81E3C")),
        new(p => Box(p - new Vector2(0f, -0.52f), new Vector2(0.13f, 0.14f)), Color.Hex("#B9865E")),
        new(p => Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.33f, 0.43f)), Color.Hex("#CF9A70")),
        new(p => Ellipse(p - new Vector2(0.08f, 0.48f), new Vector2(0.4f, 0.2f)), Color.Hex("#FFD447")),
        new(p => Ellipse(p - new Vector2(0.2f, 0.58f), new Vector2(0.22f, 0.14f)), Color.Hex("#FFE98A")),
        new(p => RoundBox(p - new Vector2(0f, 0.08f), new Vector2(0.33f, 0.08f), 0.05f), Color.Hex("#0A0A12")),
        new(p => Box(p - new Vector2(0.12f, 0.11f), new Vector2(0.12f, 0.015f)), Color.Hex("#FF2BD6").WithAlpha(0.8f)),
        new(p => RoundBox(p - new Vector2(0.05f, -0.2f), new Vector2(0.12f, 0.018f), 0.01f), Color.Hex("#6E2A2A")),
        new(p => Box(p - new Vector2(0.17f, -0.18f), new Vector2(0.03f, 0.02f)), Color.Hex("#6E2A2A")),
    ];

    // The promoter: long magenta hair, a pink jacket, gold hoops.
    private static Layer[] Kendra() =>
    [
        new(p => Ellipse(p - new Vector2(0f, -0.05f), new Vector2(0.6f, 0.82f)), Color.Hex("#B0169A")),
        new(p => RoundBox(p - new Vector2(0f, -0.88f), new Vector2(0.74f, 0.32f), 0.28f), Color.Hex("#FF6AD5")),
        new(p => Box(p - new Vector2(0f, -0.52f), new Vector2(0.12f, 0.14f)), Color.Hex("#E7B08E")),
        new(p => Ellipse(p - new Vector2(0f, 0.04f), new Vector2(0.32f, 0.42f)), Color.Hex("#F0BE9C")),
        new(p => Ellipse(p - new Vector2(-0.1f, 0.38f), new Vector2(0.38f, 0.16f)), Color.Hex("#D61FB8")),
        new(p => Ring(p - new Vector2(-0.34f, -0.12f), 0.06f, 0.018f), Color.Hex("#FFD447")),
        new(p => Ring(p - new Vector2(0.34f, -0.12f), 0.06f, 0.018f), Color.Hex("#FFD447")),
        new(p => Ellipse(p - new Vector2(-0.13f, 0.07f), new Vector2(0.07f, 0.04f)), Color.Hex("#5A1A7A")),
        new(p => Ellipse(p - new Vector2(0.13f, 0.07f), new Vector2(0.07f, 0.04f)), Color.Hex("#5A1A7A")),
        new(p => Ellipse(p - new Vector2(0f, -0.19f), new Vector2(0.1f, 0.035f)), Color.Hex("#E0115F")),
    ];

    // The grid's true face: a wireframe head with glowing eyes.
    private static Layer[] Grid() =>
    [
        new(p => Ring(p - new Vector2(0f, 0.02f), 0.45f, 0.025f), Color.Hex("#22E6FF")),
        new(p => MathF.Abs(Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.42f, 0.56f))) - 0.015f, Color.Hex("#22E6FF")),
        new(p => MathF.Abs(Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.2f, 0.56f))) - 0.01f, Color.Hex("#7B2CFF")),
        new(p => MathF.Max(MathF.Abs(p.Y - 0.25f) - 0.01f, Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.42f, 0.56f))), Color.Hex("#7B2CFF")),
        new(p => MathF.Max(MathF.Abs(p.Y + 0.2f) - 0.01f, Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.42f, 0.56f))), Color.Hex("#7B2CFF")),
        new(p => Ellipse(p - new Vector2(-0.16f, 0.08f), new Vector2(0.11f, 0.05f)), Color.Hex("#FFFFFF")),
        new(p => Ellipse(p - new Vector2(0.16f, 0.08f), new Vector2(0.11f, 0.05f)), Color.Hex("#FFFFFF")),
        new(p => Ellipse(p - new Vector2(-0.16f, 0.08f), new Vector2(0.2f, 0.1f)), Color.Hex("#FF2BD6").WithAlpha(0.35f)),
        new(p => Ellipse(p - new Vector2(0.16f, 0.08f), new Vector2(0.2f, 0.1f)), Color.Hex("#FF2BD6").WithAlpha(0.35f)),
        new(p => RoundBox(p - new Vector2(0f, -0.28f), new Vector2(0.14f, 0.015f), 0.01f), Color.Hex("#22E6FF")),
    ];

    // The radio kid: a backwards cap under big headphones, freckles, an orange hoodie.
    private static Layer[] Kenny() =>
    [
        new(p => RoundBox(p - new Vector2(0f, -0.88f), new Vector2(0.72f, 0.34f), 0.3f), Color.Hex("#FF8A1F")),
        new(p => Box(p - new Vector2(0f, -0.5f), new Vector2(0.12f, 0.14f)), Color.Hex("#EFC3A0")),
        new(p => Ellipse(p - new Vector2(0f, 0.02f), new Vector2(0.33f, 0.41f)), Color.Hex("#F6CFAE")),
        new(p => Ellipse(p - new Vector2(0f, 0.3f), new Vector2(0.36f, 0.2f)), Color.Hex("#2FD46B")),
        new(p => RoundBox(p - new Vector2(-0.3f, 0.32f), new Vector2(0.14f, 0.04f), 0.03f), Color.Hex("#22A955")),
        new(p => Ring(p - new Vector2(0f, 0.05f), 0.42f, 0.035f) + MathF.Max(0f, -(p.Y - 0.05f)) * 10f, Color.Hex("#7B2CFF")),
        new(p => RoundBox(p - new Vector2(-0.4f, 0.02f), new Vector2(0.08f, 0.14f), 0.05f), Color.Hex("#7B2CFF")),
        new(p => RoundBox(p - new Vector2(0.4f, 0.02f), new Vector2(0.08f, 0.14f), 0.05f), Color.Hex("#7B2CFF")),
        new(p => Circle(p - new Vector2(-0.12f, 0.05f), 0.04f), Color.Hex("#1B1030")),
        new(p => Circle(p - new Vector2(0.12f, 0.05f), 0.04f), Color.Hex("#1B1030")),
        new(p => MathF.Min(Circle(p - new Vector2(-0.16f, -0.06f), 0.015f), Circle(p - new Vector2(0.16f, -0.06f), 0.015f)), Color.Hex("#C0713E")),
        new(p => MathF.Max(Ellipse(p - new Vector2(0f, -0.17f), new Vector2(0.12f, 0.07f)), p.Y + 0.17f), Color.Hex("#7A2A2A")),
    ];

    // The chief: a peaked cap with a gold badge, a grey moustache, a navy uniform with a star.
    private static Layer[] Lealand() =>
    [
        new(p => RoundBox(p - new Vector2(0f, -0.88f), new Vector2(0.76f, 0.34f), 0.28f), Color.Hex("#1C2A5C")),
        new(p => Star(p - new Vector2(-0.36f, -0.72f), 0.09f), Color.Hex("#FFD447")),
        new(p => Box(p - new Vector2(0f, -0.52f), new Vector2(0.14f, 0.14f)), Color.Hex("#A87452")),
        new(p => Ellipse(p - new Vector2(0f, 0.0f), new Vector2(0.35f, 0.43f)), Color.Hex("#BF8862")),
        new(p => RoundBox(p - new Vector2(0f, 0.42f), new Vector2(0.38f, 0.14f), 0.08f), Color.Hex("#1C2A5C")),
        new(p => Ellipse(p - new Vector2(0f, 0.27f), new Vector2(0.44f, 0.06f)), Color.Hex("#0C1230")),
        new(p => Star(p - new Vector2(0f, 0.44f), 0.07f), Color.Hex("#FFD447")),
        new(p => RoundBox(p - new Vector2(-0.13f, 0.12f), new Vector2(0.08f, 0.015f), 0.01f), Color.Hex("#2A2A2A")),
        new(p => RoundBox(p - new Vector2(0.13f, 0.12f), new Vector2(0.08f, 0.015f), 0.01f), Color.Hex("#2A2A2A")),
        new(p => Circle(p - new Vector2(-0.13f, 0.04f), 0.035f), Color.Hex("#1B1030")),
        new(p => Circle(p - new Vector2(0.13f, 0.04f), 0.035f), Color.Hex("#1B1030")),
        new(p => Ellipse(p - new Vector2(0f, -0.15f), new Vector2(0.2f, 0.06f)), Color.Hex("#C9C9D1")),
    ];

    /// <summary>
    /// Turns a distance into a share of the pixel from 0 to 1: half a pixel inside gives 1, on the
    /// edge 0.5, half a pixel outside 0.
    /// </summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>
    /// Like the other shapes, centred on the origin, so callers subtract the centre from p first.
    /// </summary>
    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The width counts to each side of r: radius 0.45 with width 0.025 fills from 0.425 to 0.475.
    /// </summary>
    private static float Ring(Vector2 p, float r, float width) => MathF.Abs(p.Length() - r) - width;

    /// <summary>
    /// The sign is exact but the distance is an estimate, scaled by the smaller radius. With radii
    /// 0.5 and 0.25, the point (1, 0) gives 0.25 though the edge is 0.5 away, so edges at the ends
    /// of the long axis come out softer. Both radii must be above zero.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 r) => (new Vector2(p.X / r.X, p.Y / r.Y).Length() - 1f) * MathF.Min(r.X, r.Y);

    /// <summary>
    /// Takes half the width and height. Outside, the first term measures to the nearest side or
    /// corner; inside, the second gives the negative distance to the nearest side. For half (0.2,
    /// 0.1), the point (0.5, 0) gives 0.3 and the centre gives -0.1.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by r and then grows it by r in every direction, which rounds the corners
    /// while the outer size stays at half. Keep r no larger than the smaller half extent, or the
    /// inner box gets a negative size.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r) => Box(p, half - new Vector2(r)) - r;

    /// <summary>
    /// Only the sign is dependable: the value compares radii along one angle and is not the true
    /// distance to the slanted sides, so edge softness varies a little.
    /// </summary>
    private static float Star(Vector2 p, float r)
    {
        // Five points: the radius swings between r and 0.45 r with the angle.
        float a = MathF.Atan2(p.X, p.Y);
        // Passing X before Y measures the angle from straight up, so one point faces upwards. At a
        // point k is 1 and the radius r; midway between points, 36 degrees on, k is 0 and the
        // radius 0.45 r. Squaring k slims the points: at k 0.5 the radius is about 0.59 r, not
        // 0.73 r.
        float k = MathF.Abs(Fract(a / (MathF.Tau / 5f)) - 0.5f) * 2f;
        return p.Length() - r * (0.45f + 0.55f * k * k);
    }

    /// <summary>
    /// Gives 1 within 0.03 of a whole number. Background passes coordinates times 6, so lines fall
    /// 1/6 of a unit apart, each 0.01 wide, with one through the centre.
    /// </summary>
    private static float Wire(float v) => MathF.Abs(Fract(v) - 0.5f) > 0.47f ? 1f : 0f;

    /// <summary>
    /// Floors instead of truncating, so negative input still lands in 0 to 1: -0.9 gives 0.1. The
    /// sun's bands, the wires and the star's left half depend on this.
    /// </summary>
    private static float Fract(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128. The clamp comes before the cast to byte,
    /// so a colour slightly out of range saturates instead of wrapping round.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
