using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>Scratch data of the race in progress, emptied when a race scene starts.</summary>
public sealed class TempData : DataAsset
{
    public bool GoingWrong;
    public List<string> CheckPoints = new();
    public List<PointInTime> pointsInTime = new();
}
