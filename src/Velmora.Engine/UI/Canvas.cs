using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>The root of a UI tree, drawn over the 3D view and scaled from a reference resolution.</summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>How the reference resolution scales to the screen; fit inside unless set.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.FitInside;

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Screen pixels per canvas unit for a screen size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float byHeight = ReferenceHeight > 0f ? screenHeight / ReferenceHeight : 1f;
        if (ScaleMode == CanvasScaleMode.MatchHeight)
        {
            return byHeight;
        }
        float byWidth = ReferenceWidth > 0f ? screenWidth / ReferenceWidth : 1f;
        return MathF.Min(byWidth, byHeight);
    }

    protected internal override void OnEnabled() => Runtime.Ui.Register(this);

    protected internal override void OnDisabled() => Runtime.Ui.Unregister(this);

    protected internal override void OnDestroyed() => Runtime.Ui.Unregister(this);
}
