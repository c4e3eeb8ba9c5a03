using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.AI;

/// <summary>A computer car's brake lamp: lit while its drive model brakes.</summary>
public sealed class BrakeLight : Component
{
    public CarControllerAI? car;

    private MeshRenderer? m_Renderer;

    protected override void OnStart() => m_Renderer = GetComponent<MeshRenderer>();

    protected override void OnFrame() => m_Renderer!.Enabled = car!.BrakeInput > 0f;
}
