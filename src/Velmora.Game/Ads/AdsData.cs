using Velmora.Engine.Core;

namespace Velmora.Game.Ads;

/// <summary>The race counters kept for adverts; they outlive scenes.</summary>
public sealed class AdsData : DataAsset
{
    public AdsSetup? adsSetup;
    public int LevelPlayed;
    public int LevelRestarted;
    public bool PlayAds = true;
}
