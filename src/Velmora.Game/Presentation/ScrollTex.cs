using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Presentation;

/// <summary>Scrolls the texture of its renderer's own material copy, in texture widths per second of game time.</summary>
public sealed class ScrollTex : Component
{
    public float ScrollX = 0.5f;
    public float ScrollY = 0.5f;

    private Material? own;

    protected override void OnFrame()
    {
        if (own is null)
        {
            // The renderer's own copy, made on first use, so that objects sharing the material stay still.
            MeshRenderer renderer = GetComponent<MeshRenderer>()!;
            own = renderer.Material!.Copy();
            renderer.Material = own;
        }
        float time = Time.GameTime;
        own.TextureOffset = new Vector2(time * ScrollX, time * ScrollY);
    }
}
