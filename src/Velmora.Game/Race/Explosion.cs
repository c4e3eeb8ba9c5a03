using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;

namespace Velmora.Game.Race;

/// <summary>The explosion effect: shakes the follow camera when it starts.</summary>
public sealed class Explosion : Component
{
    private SceneObject? vcam;
    private CameraNoise? noise;

    protected override void OnStart()
    {
        vcam = Runtime.Find("Follow Cam");
        noise = vcam!.GetComponentInChildren<CameraNoise>(true);
        StartRoutine(Shake(5f, 0.5f));
    }

    /// <summary>Sets the camera noise's amplitude and frequency gains.</summary>
    public void Noise(float amplitudeGain, float frequencyGain)
    {
        noise!.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
    }

    private IEnumerator Shake(float intensity, float duration)
    {
        Noise(1f, intensity);
        yield return new WaitSeconds(duration);
        Noise(0f, 0f);
    }
}
