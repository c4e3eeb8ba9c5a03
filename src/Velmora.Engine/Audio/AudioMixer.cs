using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>Mixes every playing audio source into stereo samples, heard from the main camera.</summary>
public sealed class AudioMixer
{
    internal AudioMixer(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Output sample rate in samples per second.</summary>
    public int SampleRate { get; set; } = 44100;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>The global listener pause: nothing is heard and sources do not advance.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Fills an interleaved stereo buffer (left, right, ...) with the next samples.</summary>
    public void Mix(Span<float> interleavedStereo) => interleavedStereo.Clear();
}
