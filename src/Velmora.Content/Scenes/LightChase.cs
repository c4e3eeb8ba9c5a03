using Velmora.Engine.Core;

namespace Velmora.Content.Scenes;

/// <summary>A running light over groups of arches: one group lit at a time, stepping on down the road.</summary>
public sealed class LightChase : Component
{
    public SceneObject[] groups = Array.Empty<SceneObject>();

    /// <summary>Seconds each group stays lit.</summary>
    public float step = 0.15f;

    private float time;
    private int lit = -1;

    protected override void OnFrame()
    {
        if (groups.Length == 0)
        {
            return;
        }
        time += Time.DeltaTime;
        int now = (int)(time / step) % groups.Length;
        if (now == lit)
        {
            return;
        }
        lit = now;
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g].SetActive(g == now);
        }
    }

    protected override void OnDisabled()
    {
        // Stopped, the arches stand lit.
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g].SetActive(true);
        }
        lit = -1;
    }
}
