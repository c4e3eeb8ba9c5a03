namespace Velmora.Engine.Timeline;

/// <summary>A sequence: tracks of clips laid out over time.</summary>
public sealed class TimelineAsset
{
    public List<TrackAsset> Tracks { get; } = new();

    /// <summary>Seconds until the last clip ends.</summary>
    public double Duration
    {
        get
        {
            double end = 0;
            foreach (TrackAsset track in Tracks)
            {
                foreach (TimelineClip clip in track.Clips)
                {
                    end = Math.Max(end, clip.End);
                }
            }
            return end;
        }
    }
}
