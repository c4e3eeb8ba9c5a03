/*
 * Plays a car's engine sound from looping sources whose pitch follows the revs of the car's
 * IDriveModel. OnStart adds the sources switched off; OnFrame compares the camera's distance with
 * maxRolloffDistance and calls StartSound or StopSound when the limit is crossed, then sets pitch,
 * volume and Doppler while the sound runs. The flag m_StartedSound ties these together: the drive
 * model and clips are only fetched in StartSound, so the mixing below the early return depends on
 * it. The Simple style uses the high acceleration source alone, and the others may then be null.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Vehicle;

/// <summary>How the engine sound is made.</summary>
public enum EngineAudioOptions
{
    Simple = 0,
    FourChannel = 1,
}

/// <summary>The engine sound of a car (the player's or a computer car), pitched by its revs and mixed by its throttle, heard only while the camera is near.</summary>
public sealed class CarAudio : Component
{
    private readonly List<AudioSource> sourcesToRemove = new();

    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelClip;
    public AudioClip? lowDecelClip;
    public AudioClip? highAccelClip;
    public AudioClip? highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    private AudioSource? m_LowAccel;
    private AudioSource? m_LowDecel;
    private AudioSource? m_HighAccel;
    private AudioSource? m_HighDecel;
    private bool m_StartedSound;
    /// <summary>
    /// Looked up in StartSound, so it is null until the car first comes within hearing.
    /// </summary>
    private IDriveModel? m_CarController;

    internal AudioSource? LowAccel => m_LowAccel;

    internal AudioSource? LowDecel => m_LowDecel;

    internal AudioSource? HighAccel => m_HighAccel;

    internal AudioSource? HighDecel => m_HighDecel;

    internal bool StartedSound => m_StartedSound;

    // The engine's sources are made with the car, switched off, so a car coming within hearing mid-race makes none.
    protected override void OnStart()
    {
        m_HighAccel = Prepared(m_HighAccel);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = Prepared(m_LowAccel);
            m_LowDecel = Prepared(m_LowDecel);
            m_HighDecel = Prepared(m_HighDecel);
        }
    }

    protected override void OnFrame()
    {
        float camDistSquared = Vector3.DistanceSquared(Camera.Main(Runtime)!.Transform.Position, Transform.Position);
        float limitSquared = maxRolloffDistance * maxRolloffDistance;
        // Both tests are strict, so at exactly the limit nothing switches. Squared distances give
        // the same answer as plain ones without a square root.
        if (m_StartedSound && camDistSquared > limitSquared)
        {
            StopSound();
        }
        if (!m_StartedSound && camDistSquared < limitSquared)
        {
            StartSound();
        }
        if (!m_StartedSound)
        {
            return;
        }

        float revs = m_CarController!.Revs;
        float pitch = ULerp(lowPitchMin, lowPitchMax, revs);
        // ULerp does not stop at its ends, so revs above 1 would pass lowPitchMax without this
        // cap. With the default range of 1 to 6, revs of 0.5 give 3.5.
        pitch = MathF.Min(lowPitchMax, pitch);
        float doppler = useDoppler ? dopplerLevel : 0f;

        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            m_HighAccel!.Pitch = pitch * pitchMultiplier * highPitchMultiplier;
            m_HighAccel.DopplerLevel = doppler;
            m_HighAccel.Volume = 1f;
            return;
        }

        m_LowAccel!.Pitch = pitch * pitchMultiplier;
        m_LowDecel!.Pitch = pitch * pitchMultiplier;
        m_HighAccel!.Pitch = pitch * highPitchMultiplier * pitchMultiplier;
        m_HighDecel!.Pitch = pitch * highPitchMultiplier * pitchMultiplier;

        float accFade = MathF.Abs(m_CarController.AccelInput);
        float decFade = 1f - accFade;
        float highFade = MathX.InverseLerp(0.2f, 0.8f, revs);
        // Taken before the curves below, so that low and high are true complements here. At revs
        // 0.5 both are 0.5.
        float lowFade = 1f - highFade;

        // Each curve lifts the middle of a fade and leaves 0 and 1 where they are, which keeps the
        // mix from sagging halfway: 0.5 becomes 0.75. At revs 0.5 and full throttle both
        // acceleration sources play at 0.75 and both deceleration sources at 0.
        highFade = 1f - (1f - highFade) * (1f - highFade);
        lowFade = 1f - (1f - lowFade) * (1f - lowFade);
        accFade = 1f - (1f - accFade) * (1f - accFade);
        decFade = 1f - (1f - decFade) * (1f - decFade);

        m_LowAccel.Volume = lowFade * accFade;
        m_LowDecel.Volume = lowFade * decFade;
        m_HighAccel.Volume = highFade * accFade;
        m_HighDecel.Volume = highFade * decFade;

        m_HighAccel.DopplerLevel = doppler;
        m_LowAccel.DopplerLevel = doppler;
        m_HighDecel.DopplerLevel = doppler;
        m_LowDecel.DopplerLevel = doppler;
    }

    private void StartSound()
    {
        m_CarController = GetComponent<IDriveModel>();
        m_HighAccel = SetUpEngineAudioSource(m_HighAccel, highAccelClip);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = SetUpEngineAudioSource(m_LowAccel, lowAccelClip);
            m_LowDecel = SetUpEngineAudioSource(m_LowDecel, lowDecelClip);
            m_HighDecel = SetUpEngineAudioSource(m_HighDecel, highDecelClip);
        }
        // Set last, once the sources and the drive model that OnFrame reads are in place.
        m_StartedSound = true;
    }

    private void StopSound()
    {
        // Every other source on the car's object goes; the engine's own are switched off and kept for the car's
        // return, so a computer car passing in and out of hearing builds nothing mid-race.
        sourcesToRemove.Clear();
        SceneObject.GetComponents(sourcesToRemove);
        for (int i = 0; i < sourcesToRemove.Count; i++)
        {
            AudioSource source = sourcesToRemove[i];
            if (source == m_HighAccel || source == m_LowAccel || source == m_LowDecel || source == m_HighDecel)
            {
                source.Enabled = false;
            }
            else
            {
                Runtime.Destroy(source);
            }
        }
        sourcesToRemove.Clear();
        m_StartedSound = false;
    }

    /// <summary>
    /// Returns the kept source if it still exists, otherwise adds one and switches it off so that
    /// it stays silent until StartSound.
    /// </summary>
    private AudioSource Prepared(AudioSource? kept)
    {
        if (kept is { IsDestroyed: false })
        {
            return kept;
        }
        AudioSource source = SceneObject.AddComponent<AudioSource>();
        source.Enabled = false;
        return source;
    }

    /// <summary>
    /// Reuses the kept source, or adds one if it is missing or destroyed, and starts it looping.
    /// Volume and Doppler begin at 0 because OnFrame sets both later in the same frame. The clip
    /// must be present, since its length is read.
    /// </summary>
    private AudioSource SetUpEngineAudioSource(AudioSource? kept, AudioClip? clip)
    {
        AudioSource source = kept is { IsDestroyed: false } ? kept : SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = true;
        source.Enabled = true;
        // A random place in the clip keeps sources that share a clip from all starting in step.
        source.PlaybackTime = Runtime.Random.NextFloat() * clip!.Length;
        source.Play();
        source.MinDistance = 5f;
        // Copied at each start, so a changed maxRolloffDistance moves the hearing limit at once
        // but reaches the source only when the sound next starts.
        source.MaxDistance = maxRolloffDistance;
        source.DopplerLevel = 0f;
        return source;
    }

    // Interpolation that may go beyond its ends.
    private static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;
}
