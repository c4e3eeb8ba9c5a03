using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Presentation;

/// <summary>Scrolls the main texture of its renderer's shared material sideways: every object using it scrolls too.</summary>
public sealed class SharedTextureScroller : Component
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void OnStart() => rend = GetComponent<MeshRenderer>();

    protected override void OnFrame() => rend!.Material!.SetTextureOffset(Material.MainTexture, new Vector2(Time.GameTime * scrollSpeed, 0f));
}
