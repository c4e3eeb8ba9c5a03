namespace Velmora.Content;

/// <summary>Choices the host makes about the content, such as who drives the player's car.</summary>
public sealed class ContentOptions
{
    /// <summary>The player car drives itself along the track's centreline.</summary>
    public bool Autopilot { get; init; }

    /// <summary>A scripted demonstration to run in the race: "wrongway" turns the car round and rewinds it; "pause" pauses; "crash" drives into an obstacle.</summary>
    public string? Demo { get; init; }

    /// <summary>A control mode to choose as the race starts, over the saved one ("keys", "sliders", "tap" or "tilt").</summary>
    public string? Controls { get; init; }
}
