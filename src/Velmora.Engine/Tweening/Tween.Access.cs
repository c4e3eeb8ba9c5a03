/*
 * Moves a tween's animated value between its target and a Vector4, the one shape used for every
 * property. Read packs the current value and Write unpacks one, both choosing the member by
 * Property, so a property needs matching cases with the same component layout in each. Alpha and
 * colour go through helpers that switch on the target's type, and HasAlpha and HasColor name the
 * types those helpers handle.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tweening;

public sealed partial class Tween
{
    // Type tests rather than delegates, so that a running tween costs no closures.
    private Vector4 Read()
    {
        // The casts assume that Target suits Property; a target of another type throws here rather
        // than being skipped. Unused components are filled with 0.
        switch (Property)
        {
            case TweenProperty.Position:
                return new Vector4(((Transform)Target!).Position, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenProperty.LocalScale:
                return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenProperty.AnchoredPosition:
                return new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
            case TweenProperty.AnchoredX:
                return new Vector4(((RectTransform)Target!).AnchoredPosition.X, 0f, 0f, 0f);
            // The Y coordinate travels in the X component, as every single number does, and Write
            // takes it from there.
            case TweenProperty.AnchoredY:
                return new Vector4(((RectTransform)Target!).AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.Size:
                return new Vector4(((RectTransform)Target!).SizeDelta, 0f, 0f);
            case TweenProperty.Scale:
                return new Vector4(((RectTransform)Target!).Scale, 0f, 0f);
            case TweenProperty.Alpha:
                return new Vector4(AlphaOf(Target), 0f, 0f, 0f);
            case TweenProperty.Color:
                {
                    Color c = ColorOf(Target);
                    return new Vector4(c.R, c.G, c.B, c.A);
                }
            case TweenProperty.FontSize:
                return new Vector4(((Label)Target!).FontSize, 0f, 0f, 0f);
            case TweenProperty.Volume:
                return new Vector4(((AudioSource)Target!).Volume, 0f, 0f, 0f);
            // The one property without a target cast: it goes through the Getter and Setter
            // delegates, which must both be set.
            case TweenProperty.Value:
                return new Vector4(Getter!(), 0f, 0f, 0f);
            default:
                return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        // Position, scale and size are written as given, so an ease that overshoots shows on them,
        // while alpha, colour, volume and font size are limited to their ranges. A property with
        // no case here is silently not written.
        switch (Property)
        {
            case TweenProperty.Position:
                ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalScale:
                ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.AnchoredX:
                {
                    var r = (RectTransform)Target!;
                    // Takes the other axis from the target at the moment of writing, so separate
                    // tweens of X and Y can run on one RectTransform without undoing each other.
                    r.AnchoredPosition = new Vector2(v.X, r.AnchoredPosition.Y);
                    break;
                }
            case TweenProperty.AnchoredY:
                {
                    var r = (RectTransform)Target!;
                    r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v.X);
                    break;
                }
            case TweenProperty.Size:
                ((RectTransform)Target!).SizeDelta = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Scale:
                ((RectTransform)Target!).Scale = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Alpha:
                SetAlpha(Target, Math.Clamp(v.X, 0f, 1f));
                break;
            case TweenProperty.Color:
                // Each channel is limited on its own, so one that overshoots stops at its bound
                // while the others keep moving.
                SetColor(Target, new Color(Clamp01(v.X), Clamp01(v.Y), Clamp01(v.Z), Clamp01(v.W)));
                break;
            case TweenProperty.FontSize:
                ((Label)Target!).FontSize = MathF.Max(0f, v.X);
                break;
            case TweenProperty.Volume:
                ((AudioSource)Target!).Volume = Math.Clamp(v.X, 0f, 1f);
                break;
            case TweenProperty.Value:
                Setter!(v.X);
                break;
        }
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Must list the same types as AlphaOf and SetAlpha: for any other target those read 0 and
    /// write nothing, without an error.
    /// </summary>
    internal static bool HasAlpha(object target) => target is Image or Label or CanvasGroup or Material;

    /// <summary>
    /// Narrower than HasAlpha: a CanvasGroup has an alpha to fade but no case in ColorOf or
    /// SetColor.
    /// </summary>
    internal static bool HasColor(object target) => target is Image or Label or Material;

    private static float AlphaOf(object? target) => target switch
    {
        Image i => i.Color.A,
        Label l => l.Color.A,
        CanvasGroup g => g.Alpha,
        Material m => m.Color.A,
        _ => 0f,
    };

    /// <summary>
    /// Except for CanvasGroup, alpha is part of a colour, so the target's current colour is read,
    /// given the new alpha and assigned back whole. A colour change made by other code between two
    /// writes is therefore kept.
    /// </summary>
    private static void SetAlpha(object? target, float alpha)
    {
        switch (target)
        {
            case Image i:
                i.Color = i.Color.WithAlpha(alpha);
                break;
            case Label l:
                l.Color = l.Color.WithAlpha(alpha);
                break;
            case CanvasGroup g:
                g.Alpha = alpha;
                break;
            case Material m:
                m.Color = m.Color.WithAlpha(alpha);
                break;
        }
    }

    private static Color ColorOf(object? target) => target switch
    {
        Image i => i.Color,
        Label l => l.Color,
        Material m => m.Color,
        _ => Color.Clear,
    };

    /// <summary>
    /// Replaces the whole colour, alpha included, so colour and alpha tweens running on one target
    /// overwrite each other's alpha, and the last to write shows.
    /// </summary>
    private static void SetColor(object? target, Color color)
    {
        switch (target)
        {
            case Image i:
                i.Color = color;
                break;
            case Label l:
                l.Color = color;
                break;
            case Material m:
                m.Color = color;
                break;
        }
    }
}
