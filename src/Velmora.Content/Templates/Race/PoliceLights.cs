using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Templates.Race;

/// <summary>The police car's light bar and siren: both run while its agent is on the chase, the two halves of the bar in turn.</summary>
public sealed class PoliceLights : Component
{
    public NavMeshAgent? agent;
    public MeshRenderer? red;
    public MeshRenderer? blue;
    public AudioSource? siren;

    /// <summary>Flashes a second, each half lit for half of one.</summary>
    public float FlashRate = 3f;

    protected override void OnFrame()
    {
        bool chasing = agent!.HasPath && !agent.IsStopped;
        if (chasing && !siren!.IsPlaying)
        {
            siren.Play();
        }
        else if (!chasing && siren!.IsPlaying)
        {
            siren.Stop();
        }
        bool first = (Time.GameTime * FlashRate) % 1f < 0.5f;
        red!.Visible = chasing ? first : true;
        blue!.Visible = chasing ? !first : true;
    }
}
