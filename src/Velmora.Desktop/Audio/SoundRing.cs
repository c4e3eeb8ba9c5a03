namespace Velmora.Desktop.Audio;

/// <summary>
/// Stereo samples handed from the game's thread, which mixes them, to the sound card's thread, which plays them:
/// one writer, one reader, no lock, so neither ever waits for the other.
/// </summary>
internal sealed class SoundRing
{
    private readonly float[] samples;
    private readonly int mask;
    private long written;
    private long read;

    /// <summary>A ring of at least this many stereo frames (rounded up to a power of two).</summary>
    public SoundRing(int frames)
    {
        int capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, frames));
        samples = new float[capacity * 2];
        mask = capacity - 1;
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int Filled => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Frames the reader found missing and played as silence.</summary>
    public long Underruns { get; private set; }

    /// <summary>Writer: adds interleaved stereo frames, as many as there is room for; returns how many.</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        long w = written;
        int room = Capacity - (int)(w - Volatile.Read(ref read));
        int frames = Math.Min(room, interleaved.Length / 2);
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((w + i) & mask) * 2;
            samples[at] = interleaved[2 * i];
            samples[at + 1] = interleaved[2 * i + 1];
        }
        Volatile.Write(ref written, w + frames);
        return frames;
    }

    /// <summary>Reader: fills interleaved stereo frames, silence for what has not been written yet.</summary>
    public void Read(Span<float> interleaved)
    {
        long r = read;
        int wanted = interleaved.Length / 2;
        int frames = Math.Min(wanted, (int)(Volatile.Read(ref written) - r));
        for (int i = 0; i < frames; i++)
        {
            int at = (int)((r + i) & mask) * 2;
            interleaved[2 * i] = samples[at];
            interleaved[2 * i + 1] = samples[at + 1];
        }
        interleaved[(frames * 2)..].Clear();
        Underruns += wanted - frames;
        Volatile.Write(ref read, r + frames);
    }
}
