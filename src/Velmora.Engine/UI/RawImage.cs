using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A texture drawn as is (a video frame, a render).</summary>
public sealed class RawImage : Component
{
    /// <summary>The texture shown, or none for a dark screen with a rim (a video before its first frame).</summary>
    public TextureName Texture { get; set; } = TextureName.None;

    /// <summary>A video player's frames, drawn in place of <see cref="Texture"/> when set.</summary>
    public Velmora.Engine.Video.VideoTexture? Video { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on it.</summary>
    public bool RaycastTarget { get; set; } = true;
}
