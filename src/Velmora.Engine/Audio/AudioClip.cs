namespace Velmora.Engine.Audio;

/// <summary>A mono sound held as float samples.</summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private readonly Action<float[]>? stream;
    private readonly Func<float[]>? make;
    private float[]? samples;
    private Task? streaming;
    private Task? prepared;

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

    /// <summary>
    /// A clip of a known length whose samples are made whole when first read, by the first reader (others wait), or
    /// ahead on a worker after <see cref="Prepare"/>: a run that plays no sound never makes them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        this.sampleCount = Math.Max(0, sampleCount);
        SampleRate = sampleRate;
        this.make = make;
    }

    /// <summary>Name the game looks clips up and compares them by.</summary>
    public string Name { get; }

    /// <summary>Mono samples, nominally in -1..1; a streamed clip starts filling them on this first read.</summary>
    public float[] Samples => samples ?? (make is null ? StartStreaming() : Make());

    /// <summary>Samples in the clip, whether made yet or not.</summary>
    public int SampleCount => sampleCount;

    /// <summary>Starts making a clip made on first read on a worker, so that its first read finds it ready; other clips need nothing.</summary>
    public void Prepare()
    {
        if (make is not null && samples is null && prepared is null)
        {
            prepared = Task.Run(() => Samples);
        }
    }

    /// <summary>A clip of this one's samples times a gain, made when first read, or ahead if this one is made ahead.</summary>
    public AudioClip Scaled(string name, float gain)
    {
        var scaled = new AudioClip(name, sampleCount, SampleRate, () =>
        {
            float[] source = Samples;
            var result = new float[source.Length];
            for (int i = 0; i < source.Length; i++)
            {
                result[i] = source[i] * gain;
            }
            return result;
        });
        if (prepared is not null)
        {
            scaled.Prepare();
        }
        return scaled;
    }

    private float[] Make()
    {
        lock (make!)
        {
            if (samples is null)
            {
                float[] made = make();
                if (made.Length != sampleCount)
                {
                    throw new InvalidOperationException($"clip '{Name}' made {made.Length} samples, not the {sampleCount} it was made with");
                }
                Volatile.Write(ref samples, made);
            }
            return samples;
        }
    }

    // Apart from the getter: the closure over the buffer made the getter allocate on every read, and the mixer reads
    // it for every voice of every block.
    private float[] StartStreaming()
    {
        float[] buffer = new float[sampleCount];
        samples = buffer;
        streaming = Task.Run(() => stream!(buffer));
        return buffer;
    }

    /// <summary>Whether a streamed or deferred clip has made all of its samples (a plain clip always has).</summary>
    public bool IsComplete => make is not null ? samples is not null : stream is null || streaming is { IsCompleted: true };

    /// <summary>Whether the samples were made or started; a streamed clip nobody played holds none.</summary>
    public bool IsStarted => samples is not null || prepared is not null;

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
