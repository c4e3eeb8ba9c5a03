/*
 * Compares the child count with the last one laid out after each frame and, when it differs,
 * places the children again by index.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Stacks its children top to bottom, one step apart, as they are added.</summary>
public sealed class TrackStack : Component
{
    public float step = 40f;

    private int laidOut = -1;

    protected override void OnAfterFrame()
    {
        if (laidOut == Transform.ChildCount)
        {
            return;
        }
        laidOut = Transform.ChildCount;
        for (int i = 0; i < laidOut; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<RectTransform>() is RectTransform rect)
            {
                // With a step of 40, child 2 sits at y -80; a child without a RectTransform leaves
                // its slot empty.
                rect.AnchoredPosition = new Vector2(0f, -i * step);
            }
        }
    }
}
