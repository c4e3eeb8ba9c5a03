namespace Velmora.Engine.Audio;

/// <summary>A mono sound held as float samples.</summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private readonly Action<float[]>? stream;
    private float[]? samples;
    private Task? streaming;

    /// <summary>A clip of mono samples at a sample rate.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A streamed clip of a known length: nothing is made until it is first read, then its buffer is filled from the
    /// start, block by block, on a worker thread. What is not written yet plays as silence.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Action<float[]> stream)
    {
        Name = name;
        this.sampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate;
        this.stream = stream;
    }

    /// <summary>Name the game looks clips up and compares them by.</summary>
    public string Name { get; }

    /// <summary>Mono samples, nominally in -1..1; a streamed clip starts filling them on this first read.</summary>
    public float[] Samples => samples ?? StartStreaming();

    // Apart from the getter: the closure over the buffer made the getter allocate on every read, and the mixer reads
    // it for every voice of every block.
    private float[] StartStreaming()
    {
        float[] buffer = new float[sampleCount];
        samples = buffer;
        streaming = Task.Run(() => stream!(buffer));
        return buffer;
    }

    /// <summary>Whether a streamed clip has made all of its samples (a plain clip always has).</summary>
    public bool IsComplete => stream is null || streaming is { IsCompleted: true };

    /// <summary>Whether the samples were made or started; a streamed clip nobody played holds none.</summary>
    public bool IsStarted => samples is not null;

    /// <summary>Waits until a streamed clip's samples are all made; for measuring and tests.</summary>
    public float[] WaitForAll()
    {
        float[] all = Samples;
        streaming?.GetAwaiter().GetResult();
        return all;
    }

    /// <summary>Samples per second of the clip.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => sampleCount / (float)SampleRate;
}
