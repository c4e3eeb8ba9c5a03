using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.Race;

/// <summary>
/// The name of the player whose ghost is raced, on the canvas above the ghost car: placed at the car's screen point
/// after every frame, hidden while the car is behind the camera, too far off, off the screen or not shown.
/// </summary>
public sealed class GhostNameTag : Component
{
    /// <summary>The ghost car the name floats over.</summary>
    public Transform? target;

    public Camera? view;

    /// <summary>The canvas the tag lies on, whose scale turns screen pixels into its units.</summary>
    public Canvas? canvas;

    /// <summary>The tag, anchored at the canvas's bottom left; its pivot sits on the point above the car.</summary>
    public RectTransform? tag;

    public Label? label;

    /// <summary>How far above the car's origin the tag's point is, in metres.</summary>
    public float height = 1.4f;

    /// <summary>The width the tag gives each character of the name, and what it adds around them; none keeps its width.</summary>
    public float characterWidth;
    public float padding;

    /// <summary>Beyond this distance from the camera the tag hides, in metres.</summary>
    public float maxDistance = 160f;

    private bool named;

    /// <summary>The tag is on the screen this frame.</summary>
    public bool Visible => tag is not null && tag.SceneObject.ActiveSelf;

    /// <summary>Names the ghost's player, or with null hides the tag for good (the player's own ghost).</summary>
    public void Show(string? name)
    {
        named = !string.IsNullOrEmpty(name);
        if (named && label is not null)
        {
            label.Text = name!;
        }
        if (named && tag is not null && characterWidth > 0f)
        {
            tag.SizeDelta = new Vector2(padding + characterWidth * name!.Length, tag.SizeDelta.Y);
        }
        Place();
    }

    protected override void OnAfterFrame() => Place();

    // The camera and the ghost move in the physics steps, so after the frame both are where they are drawn.
    private void Place()
    {
        if (tag is null)
        {
            return;
        }
        bool visible = named && target is not null && target.SceneObject.ActiveInHierarchy && view is not null && canvas is not null;
        if (visible)
        {
            int width = Runtime.Input.ScreenWidth;
            int height = Runtime.Input.ScreenHeight;
            visible = ScreenPoint(view!, target!.Position + Axes.Up * this.height, width, height, maxDistance, out Vector2 screen);
            float scale = canvas!.ScaleFor(width, height);
            if (visible && scale > 0f)
            {
                tag.AnchoredPosition = screen / scale;
            }
        }
        if (tag.SceneObject.ActiveSelf != visible)
        {
            tag.SceneObject.SetActive(visible);
        }
    }

    /// <summary>
    /// Where a world point shows on a screen of the given size, in pixels from its bottom left; false when the point is
    /// behind the camera (or closer than its near plane), farther than the distance given, or off the screen.
    /// </summary>
    public static bool ScreenPoint(Camera camera, Vector3 world, float width, float height, float maxDistance, out Vector2 screen)
    {
        Vector3 p = camera.WorldToScreenPoint(world, width, height);
        screen = new Vector2(p.X, p.Y);
        if (p.Z < camera.Near || Vector3.DistanceSquared(world, camera.Transform.Position) > maxDistance * maxDistance)
        {
            return false;
        }
        return p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height;
    }
}
