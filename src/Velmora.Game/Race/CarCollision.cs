using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The player's car against hazards: obstacles blow it up, barriers shake the camera.</summary>
public sealed class CarCollision : Component
{
    /// <summary>The follow camera; its procedural noise shakes the view.</summary>
    public SceneObject? vcam;

    /// <summary>The car's destruction channel.</summary>
    public GameEvent? DestroyEvent;

    /// <summary>The explosion effect, with a particle system and a disabled explosion component.</summary>
    public SceneObject? Explosion;

    private CameraNoise? noise;

    protected override void OnStart() => noise = vcam!.GetComponentInChildren<CameraNoise>(true);

    protected override void OnCollisionEntered(in Collision collision)
    {
        if (collision.Tag == "Obstacle")
        {
            BlowUp();
        }
        else if (collision.Tag == "Barrier")
        {
            float intensity = MathX.Clamp(collision.RelativeVelocity.Length() / 10f, 0f, 5f);
            StartRoutine(Shake(intensity, 0.5f));
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag == "Obstacle")
        {
            BlowUp();
        }
    }

    /// <summary>Sets the camera noise's amplitude and frequency gains.</summary>
    public void Noise(float amplitudeGain, float frequencyGain)
    {
        noise!.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = frequencyGain;
    }

    private void BlowUp()
    {
        Explosion!.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        Explosion.GetComponent<Explosion>()!.Enabled = true;
        Explosion.GetComponent<ParticleSystem>()!.Play();
        SceneObject.SetActive(false);
        DestroyEvent!.Raise();
    }

    private IEnumerator Shake(float intensity, float duration)
    {
        Noise(1f, intensity);
        yield return new WaitSeconds(duration);
        Noise(0f, 0f);
    }
}
