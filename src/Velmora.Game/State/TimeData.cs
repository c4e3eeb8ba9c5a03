using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>The race clock's current reading.</summary>
public sealed class TimeData : DataAsset
{
    public int minutes;
    public int seconds;
    public int fraction;
    public StringVariable? StringTime;
}
