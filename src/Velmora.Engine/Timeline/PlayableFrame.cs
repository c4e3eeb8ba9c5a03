namespace Velmora.Engine.Timeline;

/// <summary>One evaluation of a track: the sequence time and the track's clips as inputs with their weights.</summary>
public readonly ref struct PlayableFrame
{
    private readonly ReadOnlySpan<PlayableBehaviour> inputs;
    private readonly ReadOnlySpan<float> weights;

    public PlayableFrame(double time, ReadOnlySpan<PlayableBehaviour> inputs, ReadOnlySpan<float> weights)
    {
        Time = time;
        this.inputs = inputs;
        this.weights = weights;
    }

    /// <summary>Seconds into the sequence.</summary>
    public double Time { get; }

    /// <summary>How many inputs the mixer has: one per clip of the track.</summary>
    public int InputCount => inputs.Length;

    /// <summary>The behaviour of input i.</summary>
    public PlayableBehaviour GetInput(int i) => inputs[i];

    /// <summary>The weight of input i at this time, 0..1.</summary>
    public float GetInputWeight(int i) => weights[i];
}
