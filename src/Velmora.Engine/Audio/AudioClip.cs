namespace Velmora.Engine.Audio;

/// <summary>A mono sound held as float samples.</summary>
public sealed class AudioClip
{
    /// <summary>A clip of mono samples at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name the game looks clips up and compares them by.</summary>
    public string Name { get; }

    /// <summary>Mono samples, nominally in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second of the clip.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
