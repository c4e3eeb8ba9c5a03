using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>Progress and star requirements of one level of the story map.</summary>
public sealed class UIMapLevelData : DataAsset
{
    public int starsNeeded;
    public bool completed;
    public bool dialoguePlayed;
    public int starsGained;
    public float pointsGained;
    public int threeStarTimeRequirement;
    public int twoStarTimeRequirement;
    public int oneStarTimeRequirement;
}
