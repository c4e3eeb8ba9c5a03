namespace Velmora.Engine.Audio;

/// <summary>A mono sound held as float samples.</summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private readonly Task<float[]>? pending;
    private float[]? samples;

    /// <summary>A clip of mono samples at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of a known length whose samples are made on a worker thread, so that long sounds do not hold up a
    /// scene's loading. The mixer plays it silent until they are there; everything else that reads them waits.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        this.sampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate;
        pending = Task.Run(make);
    }

    /// <summary>Name the game looks clips up and compares them by.</summary>
    public string Name { get; }

    /// <summary>Mono samples, nominally in -1..1; waits for them when they are still being made.</summary>
    public float[] Samples => samples ??= pending!.GetAwaiter().GetResult();

    /// <summary>Whether the samples are there to read without waiting.</summary>
    public bool IsReady => samples is not null || pending!.IsCompletedSuccessfully;

    /// <summary>Samples per second of the clip.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => sampleCount / (float)SampleRate;

    /// <summary>The samples if they are there yet, without waiting.</summary>
    internal float[]? SamplesIfReady => IsReady ? Samples : null;
}
