using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>One medal of the older time rating.</summary>
public sealed class WinningConditions : DataAsset
{
    public string desc = string.Empty;
    public int minutes;
    public int seconds;
    public int fraction;
    public string StringTime = string.Empty;
    public int Points;
}
