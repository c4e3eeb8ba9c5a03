namespace Velmora.Engine.Mathematics;

/// <summary>Uniform random numbers from a seed (xorshift), so that runs can be repeated.</summary>
public sealed class SeededRandom
{
    private ulong state;

    /// <summary>A sequence that is the same for the same seed.</summary>
    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of that seed again, as a new one made with it would.</summary>
    public void Reseed(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        if (state == 0)
        {
            state = 0x9E3779B97F4A7C15UL;
        }
    }

    private ulong NextBits()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>A whole number in 0..maxExclusive-1.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : (int)(NextBits() % (ulong)maxExclusive);

    /// <summary>A float in 0..1 (1 excluded).</summary>
    public float NextFloat() => (NextBits() >> 40) / (float)(1UL << 24);

    /// <summary>A float in min..max, both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * ((NextBits() >> 40) / (float)((1UL << 24) - 1));

    /// <summary>A whole number in min..maxExclusive-1; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + Next(maxExclusive - min);
}
