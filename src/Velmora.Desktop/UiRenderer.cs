using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineImage = Velmora.Engine.UI.Image;
using RayColor = Raylib_cs.Color;
using SpriteShape = Velmora.Engine.Rendering.SpriteShape;
using TextureName = Velmora.Engine.Rendering.TextureName;

namespace Velmora.Desktop;

/// <summary>
/// Draws the active scene's canvases over the 3D view, in the UI's draw order, then this frame's debug labels.
/// Everything is drawn straight from the layout's draw list each frame; nothing is allocated on the way.
/// </summary>
internal static partial class UiRenderer
{
    // Read once a draw, so that every colour conversion below can apply the player's palette without a parameter.
    private static bool safePalette;

    /// <summary>Lays the UI out for the window and draws it; textures come from the scene renderer's library when given.</summary>
    public static void Draw(Runtime runtime, int screenWidth, int screenHeight, TextureLibrary? textures = null)
    {
        UiSystem ui = runtime.Ui;
        safePalette = ui.SafePalette;
        ui.Layout(screenWidth, screenHeight);
        ReadOnlySpan<UiDrawEntry> list = ui.DrawList;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly UiDrawEntry e = ref list[i];
            if (e.Alpha <= 0.002f || !e.Element.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            switch (e.Element)
            {
                case EngineImage image:
                    DrawImage(image, in e, textures);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, in e, textures);
                    break;
                case Label label:
                    DrawLabel(label, in e);
                    break;
                case Slider { FillRect: null, HandleRect: null } slider:
                    DrawSlider(slider, in e);
                    break;
                case Toggle { Graphic: null } toggle:
                    DrawToggle(toggle, in e);
                    break;
            }
        }
        DrawDebugText(ui.DebugText.Entries);
        SweepVideos();
    }

    private static void DrawImage(EngineImage image, in UiDrawEntry e, TextureLibrary? textures)
    {
        EngineColor c = image.Color;
        Engine.Rendering.Sprite? sprite = image.Sprite;
        if (sprite is not null)
        {
            c = new EngineColor(c.R * sprite.Tint.R, c.G * sprite.Tint.G, c.B * sprite.Tint.B, c.A * sprite.Tint.A);
        }
        c = ButtonTint(image, c, e.Interactable);
        float alpha = c.A * e.Alpha;
        Rectangle r = ToRay(e.Rect);
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        SpriteShape shape = sprite?.Shape ?? SpriteShape.Rect;
        if (sprite is not null && textures is not null && sprite.Texture != TextureName.None)
        {
            Texture2D t = textures.Get(sprite.Texture);
            // A negative source width turns the picture left for right.
            var source = new Rectangle(0, 0, (e.Mirrored ? -t.Width : t.Width) * fill, t.Height);
            Raylib.DrawTexturePro(t, source, new Rectangle(r.X, r.Y, r.Width * fill, r.Height), Vector2.Zero, 0f, ToRay(c, alpha));
        }
        else
        {
            DrawShape(shape, r, fill, ToRay(c, alpha), e.PixelScale);
        }
        EngineColor edge = image.Edge;
        if (edge.A > 0f)
        {
            DrawNeonEdge(shape, r, edge, edge.A * e.Alpha, e.PixelScale);
        }
    }

    // Buttons show their state on their own image: dimmed when off, darker while pressed, lighter under the mouse.
    private static EngineColor ButtonTint(EngineImage image, EngineColor c, bool groupInteractable)
    {
        Button? button = image.SceneObject.GetComponent<Button>();
        if (button is null)
        {
            return c;
        }
        if (!button.Interactable || !groupInteractable)
        {
            return new EngineColor(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A * 0.7f);
        }
        if (button.IsPressed)
        {
            return new EngineColor(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f, c.A);
        }
        if (button.IsHighlighted)
        {
            return EngineColor.Lerp(c, new EngineColor(1f, 1f, 1f, c.A), 0.18f);
        }
        return c;
    }

    private static void DrawRawImage(RawImage raw, in UiDrawEntry e, TextureLibrary? textures)
    {
        Rectangle r = ToRay(e.Rect);
        if (raw.Video is { Frame: >= 0 } video)
        {
            DrawVideo(video, r, ToRay(raw.Color, raw.Color.A * e.Alpha));
            return;
        }
        if (textures is not null && raw.Texture != TextureName.None)
        {
            Texture2D t = textures.Get(raw.Texture);
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0f, ToRay(raw.Color, raw.Color.A * e.Alpha));
            return;
        }
        // Nothing to show yet (a video before its first frame): a dark screen with a cyan rim.
        Raylib.DrawRectangleRec(r, ToRay(UiPalette.Panel, UiPalette.Panel.A * e.Alpha));
        Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, e.PixelScale), ToRay(UiPalette.Cyan, 0.6f * e.Alpha));
    }

    private static Rectangle ToRay(in UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RayColor ToRay(EngineColor c, float alpha)
    {
        if (safePalette)
        {
            c = UiPalette.ColourBlindSafe(c);
        }
        return ToRayColor(c, alpha);
    }

    private static RayColor ToRayColor(EngineColor c, float alpha) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f));
}
