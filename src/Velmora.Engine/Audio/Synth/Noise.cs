namespace Velmora.Engine.Audio.Synth;

/// <summary>White noise from a seed, the same on every run.</summary>
public struct Noise
{
    private uint state;

    /// <summary>Noise of a seed; the same seed gives the same values.</summary>
    public Noise(int seed) => state = ((uint)seed * 2654435761u + 0x9E3779B9u) | 1u;

    /// <summary>The next value in -1..1.</summary>
    public float Next()
    {
        // A default-made value has no seed; give it one rather than repeating -1.
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388608f - 1f;
    }
}
