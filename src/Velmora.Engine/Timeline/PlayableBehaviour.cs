namespace Velmora.Engine.Timeline;

/// <summary>What a clip or a track's mixer does while its sequence plays.</summary>
public abstract class PlayableBehaviour
{
    /// <summary>When the sequence starts playing.</summary>
    public virtual void OnGraphStart() { }

    /// <summary>When the sequence stops: the behaviour should leave its binding as it found it.</summary>
    public virtual void OnGraphStop() { }

    /// <summary>Each frame the sequence is evaluated, with the track's binding (a mixer's inputs are in the frame).</summary>
    public virtual void ProcessFrame(PlayableFrame frame, object? binding) { }
}
