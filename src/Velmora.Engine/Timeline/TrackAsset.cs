namespace Velmora.Engine.Timeline;

/// <summary>A track of clips bound to one object; its mixer combines the clips' behaviours by their weights.</summary>
public abstract class TrackAsset
{
    /// <summary>The clips, in any order.</summary>
    public List<TimelineClip> Clips { get; } = new();

    /// <summary>Adds a clip of the asset.</summary>
    public TimelineClip AddClip(PlayableAsset asset, double start, double duration)
    {
        var clip = new TimelineClip(asset, start, duration);
        Clips.Add(clip);
        return clip;
    }

    /// <summary>The mixer for the track, with one input per clip; the default passes nothing on.</summary>
    public virtual PlayableBehaviour CreateTrackMixer(int inputCount) => new EmptyMixer();

    /// <summary>The fades a clip has here: its own eases, lengthened to the overlaps with clips that allow blending.</summary>
    public (double FadeIn, double FadeOut) FadesOf(TimelineClip clip)
    {
        double fadeIn = clip.EaseIn;
        double fadeOut = clip.EaseOut;
        if ((clip.Asset.ClipCaps & ClipCaps.Blending) == 0)
        {
            return (fadeIn, fadeOut);
        }
        for (int i = 0; i < Clips.Count; i++)
        {
            TimelineClip other = Clips[i];
            if (other == clip || (other.Asset.ClipCaps & ClipCaps.Blending) == 0)
            {
                continue;
            }
            // An earlier clip running into this one: this one fades in over the overlap, and vice versa.
            if (other.Start < clip.Start && other.End > clip.Start && other.End < clip.End)
            {
                fadeIn = Math.Max(fadeIn, other.End - clip.Start);
            }
            if (other.Start > clip.Start && other.Start < clip.End && other.End > clip.End)
            {
                fadeOut = Math.Max(fadeOut, clip.End - other.Start);
            }
        }
        return (fadeIn, fadeOut);
    }

    private sealed class EmptyMixer : PlayableBehaviour
    {
    }
}
