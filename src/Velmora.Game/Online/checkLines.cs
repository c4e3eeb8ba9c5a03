namespace Velmora.Game.Online;

/// <summary>Which line of the track a volume marks; the value's name is the event's name.</summary>
public enum checkLines
{
    StartLine = 0,
    CheckLine = 1,
    FinishLine = 2,
}
