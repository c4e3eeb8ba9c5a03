using System.Collections;
using System.Runtime.CompilerServices;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;

namespace Velmora.Game.Vehicle;

/// <summary>Tyre smoke, skid trail and skid sound of one wheel, driven by the drive model when the wheel slips.</summary>
public sealed class WheelEffects : Component
{
    // One detached-trails object per runtime, so separate runs (and tests) never share scene objects.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<Transform?>> DetachedParents = new();

    private AudioSource? m_AudioSource;
    private Transform? m_SkidTrail;
    private WheelCollider? m_WheelCollider;

    /// <summary>Template of a skid trail.</summary>
    public ObjectTemplate? SkidTrailPrefab;

    /// <summary>The tyre-smoke particles, shared by every wheel of the car; found at start.</summary>
    public ParticleSystem? skidParticles;

    /// <summary>A skid trail is being laid.</summary>
    public bool skidding { get; private set; }

    /// <summary>The skid sound is playing.</summary>
    public bool PlayingAudio { get; private set; }

    /// <summary>Parent of finished skid trails, shared by every wheel of every car in the run; made on first use.</summary>
    public Transform? skidTrailsDetachedParent
    {
        get
        {
            Transform? parent = DetachedParents.GetOrCreateValue(Runtime).Value;
            // An object from an earlier scene is gone once that scene unloaded; it is made anew.
            return parent is null || parent.SceneObject.IsDestroyed ? null : parent;
        }
        set => DetachedParents.GetOrCreateValue(Runtime).Value = value;
    }

    protected override void OnStart()
    {
        skidParticles = Transform.Root.SceneObject.GetComponentInChildren<ParticleSystem>();
        if (skidParticles is null)
        {
            Log.Warning(" no particle system found on car to generate smoke particles");
        }
        else
        {
            skidParticles.Stop();
        }
        m_WheelCollider = GetComponent<WheelCollider>();
        m_AudioSource = GetComponent<AudioSource>();
        PlayingAudio = false;
        if (skidTrailsDetachedParent is null)
        {
            skidTrailsDetachedParent = Runtime.CreateObject("Skid Trails - Detached").Transform;
        }
    }

    public void EmitTyreSmoke()
    {
        if (skidParticles is null)
        {
            return;
        }
        skidParticles.MoveTo(Transform.Position - Transform.Up * m_WheelCollider!.Radius);
        skidParticles.Emit(1);
        if (!skidding)
        {
            if (SkidTrailPrefab is null)
            {
                StartRoutine(StartSkidTrail());
            }
            else
            {
                LayTrail();
            }
        }
    }

    public void PlayAudio()
    {
        m_AudioSource!.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        m_AudioSource!.Stop();
        PlayingAudio = false;
    }

    /// <summary>Lays a new skid trail under this wheel.</summary>
    public IEnumerator StartSkidTrail()
    {
        if (SkidTrailPrefab is null)
        {
            yield return null;
        }
        LayTrail();
    }

    // A trail the scene prepared at load when there is one, so a skid creates no object.
    private void LayTrail()
    {
        skidding = true;
        m_SkidTrail = ObjectPools.Of(Runtime).Take(SkidTrailPrefab!, SceneObject).Transform;
        m_SkidTrail.Rotation = System.Numerics.Quaternion.Identity;
        m_SkidTrail.LocalPosition = -Velmora.Engine.Mathematics.Axes.Up * m_WheelCollider!.Radius;
    }

    /// <summary>Leaves the current trail behind in the world, to vanish after a while.</summary>
    public void EndSkidTrail()
    {
        if (!skidding)
        {
            return;
        }
        skidding = false;
        m_SkidTrail!.SetParent(skidTrailsDetachedParent);
        ObjectPools.Of(Runtime).Release(m_SkidTrail.SceneObject, 10f);
    }
}
