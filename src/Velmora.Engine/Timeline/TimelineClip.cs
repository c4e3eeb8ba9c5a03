namespace Velmora.Engine.Timeline;

/// <summary>A clip on a track: its asset, where it starts and how long it lasts, and its fades in and out.</summary>
public sealed class TimelineClip
{
    public TimelineClip(PlayableAsset asset, double start, double duration)
    {
        Asset = asset;
        Start = start;
        Duration = duration;
    }

    public PlayableAsset Asset { get; }

    /// <summary>Seconds into the sequence where the clip begins.</summary>
    public double Start { get; set; }

    /// <summary>Seconds the clip lasts.</summary>
    public double Duration { get; set; }

    /// <summary>Seconds over which the clip fades in from its start, where no earlier clip overlaps it longer.</summary>
    public double EaseIn { get; set; }

    /// <summary>Seconds over which the clip fades out to its end, where no later clip overlaps it longer.</summary>
    public double EaseOut { get; set; }

    public double End => Start + Duration;

    /// <summary>The clip's weight at a time, given the fades in and out it has on its track: linear ramps, 1 between.</summary>
    public float WeightAt(double time, double fadeIn, double fadeOut)
    {
        if (time < Start || time >= End)
        {
            return 0f;
        }
        double w = 1.0;
        if (fadeIn > 0 && time < Start + fadeIn)
        {
            w = Math.Min(w, (time - Start) / fadeIn);
        }
        if (fadeOut > 0 && time > End - fadeOut)
        {
            w = Math.Min(w, (End - time) / fadeOut);
        }
        return (float)Math.Clamp(w, 0.0, 1.0);
    }
}
