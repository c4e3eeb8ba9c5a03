namespace Velmora.Engine.Timeline;

/// <summary>What a sequencer does at the end of its sequence.</summary>
public enum WrapMode
{
    /// <summary>Stops, and the tracks' mixers restore their bindings.</summary>
    None,

    /// <summary>Stays on the last moment.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
