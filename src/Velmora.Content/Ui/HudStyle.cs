using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>The HUD's look: dark translucent panels with neon edges, big bold readouts, and the helpers that make them.</summary>
public static class HudStyle
{
    public static readonly Color PanelFill = Palette.Night.WithAlpha(0.78f);
    public static readonly Sprite Round = new() { AssetName = "round", Shape = SpriteShape.Round };
    public static readonly Sprite Circle = new() { AssetName = "circle", Shape = SpriteShape.Circle };
    public static readonly Sprite Star = new() { AssetName = "star", Shape = SpriteShape.Star };

    /// <summary>A rectangle anchored at a point of its parent (0..1), placed by its offset and size in reference pixels.</summary>
    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        RectTransform rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.Place(anchor, offset, size);
        rect.Pivot = pivot ?? anchor;
        return rect;
    }

    /// <summary>A rectangle spanning part of its parent, from min to max (0..1 each).</summary>
    public static RectTransform Span(SceneObject o, Vector2 min, Vector2 max)
    {
        RectTransform rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>An empty group that fills its parent.</summary>
    public static SceneObject Group(Runtime runtime, SceneObject parent, string name)
    {
        SceneObject group = runtime.CreateObject(name, parent);
        Span(group, Vector2.Zero, Vector2.One);
        return group;
    }

    /// <summary>A neon edge with a dark translucent panel inset in it; children go on the returned panel.</summary>
    public static SceneObject Panel(Runtime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color edge)
    {
        SceneObject frame = runtime.CreateObject(name, parent);
        Place(frame, anchor, offset, size);
        Image edgeImage = frame.AddComponent<Image>();
        edgeImage.Sprite = Round;
        edgeImage.Color = edge.WithAlpha(0.9f);
        SceneObject inner = runtime.CreateObject(name + "Fill", frame);
        RectTransform innerRect = Span(inner, Vector2.Zero, Vector2.One);
        innerRect.SizeDelta = new Vector2(-6f, -6f);
        Image fill = inner.AddComponent<Image>();
        fill.Sprite = Round;
        fill.Color = PanelFill;
        fill.RaycastTarget = false;
        return frame;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label Text(Runtime runtime, SceneObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        Span(o, Vector2.Zero, Vector2.One);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A neon-edged button with a caption.</summary>
    public static Button Button(Runtime runtime, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color edge)
    {
        SceneObject frame = Panel(runtime, parent, name, anchor, offset, size, edge);
        Text(runtime, frame, name + "Caption", caption, MathF.Min(34f, size.Y * 0.5f), Color.White);
        return frame.AddComponent<Button>();
    }
}
