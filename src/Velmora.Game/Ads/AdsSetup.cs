using Velmora.Engine.Core;

namespace Velmora.Game.Ads;

/// <summary>The reward amounts of rewarded adverts and the limits of the two race counters.</summary>
public sealed class AdsSetup : DataAsset
{
    public int LevelPlayed;
    public int LevelRestarted;
    public float Points;
    public int Stars;
}
