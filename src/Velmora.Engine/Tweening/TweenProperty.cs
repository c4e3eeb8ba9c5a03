namespace Velmora.Engine.Tweening;

/// <summary>What a tween animates on its target.</summary>
public enum TweenProperty
{
    /// <summary>A transform's world position.</summary>
    Position,
    /// <summary>A transform's position relative to its parent.</summary>
    LocalPosition,
    /// <summary>A transform's local scale.</summary>
    LocalScale,
    /// <summary>A UI rectangle's anchored position.</summary>
    AnchoredPosition,
    /// <summary>The horizontal part of a UI rectangle's anchored position.</summary>
    AnchoredX,
    /// <summary>The vertical part of a UI rectangle's anchored position.</summary>
    AnchoredY,
    /// <summary>A UI rectangle's size.</summary>
    Size,
    /// <summary>A UI rectangle's scale.</summary>
    Scale,
    /// <summary>The opacity of an image, label, canvas group or material.</summary>
    Alpha,
    /// <summary>The colour of an image, label or material.</summary>
    Color,
    /// <summary>A label's font size.</summary>
    FontSize,
    /// <summary>An audio source's volume.</summary>
    Volume,
    /// <summary>A number read and written through the tween's own accessors.</summary>
    Value,
    /// <summary>Nothing: a wait or a callback inside a sequence.</summary>
    None,
}
