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

    // Each barrier hit stands for a routine that stills the camera half a second later. One watcher of those moments,
    // made with the car, stands for them all, so a hit (the car scraping along a barrier) makes nothing.
    private readonly List<(float Due, int Frame)> stills = new(16);
    private readonly StillWatch watch;
    private Routine? watcher;

    public CarCollision() => watch = new StillWatch(this);

    protected override void OnCreated() => watcher = PrepareRoutine();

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
            Shake(intensity, 0.5f);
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

    private void Shake(float intensity, float duration)
    {
        Noise(1f, intensity);
        // A watcher stopped with the car (blown up, respawned) leaves moments no routine waits for any more.
        if (watcher is null || watcher.IsFinished)
        {
            stills.Clear();
        }
        stills.Add((Time.GameTime + duration, Time.FrameCount));
        if (watcher is null || watcher.IsFinished)
        {
            watcher = StartRoutine(watch, watcher);
        }
    }

    /// <summary>Stills the camera at each hit's moment, as each hit's own wait would have, at the earliest in the frame after it.</summary>
    private sealed class StillWatch(CarCollision owner) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            List<(float Due, int Frame)> stills = owner.stills;
            while (stills.Count > 0 && owner.Time.FrameCount > stills[0].Frame && owner.Time.GameTime >= stills[0].Due)
            {
                owner.Noise(0f, 0f);
                stills.RemoveAt(0);
            }
            return stills.Count > 0;
        }

        public void Reset()
        {
        }
    }
}
