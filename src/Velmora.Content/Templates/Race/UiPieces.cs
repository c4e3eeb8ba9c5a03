using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Templates.Race;

/// <summary>Small HUD elements the race pieces are made of: anchored panels, labels and press areas.</summary>
internal static class UiPieces
{
    /// <summary>A rectangle anchored at a point of its parent (0..1), offset and sized in reference pixels.</summary>
    public static SceneObject Rect(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, offset, size);
        return o;
    }

    public static Label Text(SceneObject o, string text, float size, Color color)
    {
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = true;
        label.Glow = true;
        return label;
    }

    /// <summary>A button face: a translucent panel with a glowing edge and a caption.</summary>
    public static SceneObject Face(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color color)
    {
        SceneObject o = Rect(runtime, name, parent, anchor, offset, size);
        Image image = o.AddComponent<Image>();
        image.Color = new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f, 0.55f);
        image.Edge = color;
        SceneObject text = Rect(runtime, name + "Caption", o, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Text(text, caption, 26f, color).RaycastTarget = false;
        return o;
    }
}
