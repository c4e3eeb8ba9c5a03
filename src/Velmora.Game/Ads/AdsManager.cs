/*
 * Forwards advert requests to the RewardedAdService found on the same object, and counts ended and
 * restarted races in AdsData until OnFrame returns a counter that has reached its AdsSetup limit
 * to zero.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.Ads;

/// <summary>The scene's entry point for rewarded adverts, and the keeper of the two race counters.</summary>
public sealed class AdsManager : Component
{
    public AdsSetup? adsSetup;
    public AdsData? adsData;
    public RewardedAdService? adsService;

    public void ShowAds(int kind) => adsService?.ShowRewardedAd(kind);

    public void RaceEnded()
    {
        if (adsData is not null)
        {
            adsData.LevelPlayed++;
        }
    }

    public void RaceRestarted()
    {
        if (adsData is not null)
        {
            adsData.LevelRestarted++;
        }
    }

    protected override void OnCreated() => adsService = GetComponent<RewardedAdService>();

    protected override void OnFrame()
    {
        // While PlayAds is off, or either asset is missing, no counter is reset.
        if (adsData is not { PlayAds: true } || adsSetup is null)
        {
            return;
        }
        // With a limit of 3, the third ended race is counted and the next frame clears it.
        if (adsData.LevelPlayed >= adsSetup.LevelPlayed)
        {
            adsData.LevelPlayed = 0;
        }
        if (adsData.LevelRestarted >= adsSetup.LevelRestarted)
        {
            adsData.LevelRestarted = 0;
        }
    }
}
