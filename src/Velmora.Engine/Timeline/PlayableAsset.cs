namespace Velmora.Engine.Timeline;

/// <summary>A clip's data: makes the behaviour the sequence plays for the clip.</summary>
public abstract class PlayableAsset
{
    /// <summary>What clips of this asset allow.</summary>
    public virtual ClipCaps ClipCaps => ClipCaps.None;

    /// <summary>A fresh behaviour for one play of the sequence.</summary>
    public abstract PlayableBehaviour CreatePlayable();
}
