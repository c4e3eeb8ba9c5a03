namespace Velmora.Engine.Audio.Synth;

/// <summary>Adds samples one after another into a looping buffer, wrapping past its end to its start.</summary>
public struct LoopCursor
{
    private readonly float[] loop;
    private int index;

    /// <summary>A cursor at a sample position, which may lie beyond the loop's end.</summary>
    public LoopCursor(float[] loop, long start)
    {
        this.loop = loop;
        long n = loop.Length;
        index = (int)(((start % n) + n) % n);
    }

    /// <summary>Adds a value at the cursor and moves to the next sample.</summary>
    public void Add(float value)
    {
        loop[index] += value;
        if (++index == loop.Length)
        {
            index = 0;
        }
    }
}
