/*
 * Carries a rewarded advert from request to payout. OnStart fetches the advertising service,
 * registers this component as its listener and initialises it; without a service, later requests
 * do nothing. ShowRewardedAd stores the reward's id in adIdx and raises showing, and the service
 * answers through the listener methods. OnAdvertFinished uses showing to tell a first end report
 * from a repeat, and lets updateData pay by adIdx only for an advert that finished. Both end
 * paths, finish and error, lower showing and set LastPaid before they run gameMapEvent.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Services;
using Velmora.Game.State;

namespace Velmora.Game.Ads;

/// <summary>
/// Shows a rewarded advert and pays its reward (bonus points, a level's stars, doubled race points) only when the
/// advert was watched to the end, once for each advert shown.
/// </summary>
public sealed class RewardedAdService : Component, IAdvertisingListener
{
    public string placementId = "rewardedVideo";
    public FloatVariable? PointsTotal;
    public IntVariable? StarsTotal;
    public FloatVariable? Points;
    public UIMapLevelData? mapLevelData;
    public int multiplier;
    public int adIdx;
    public int adStars;
    public SceneObject? narrativePanel;
    public bool testMode;
    public CallbackList gameMapEvent = new();
    public string gameId = string.Empty;

    private IAdvertising? advertising;
    // Set when an advert starts showing and cleared by its end: a second end report of the same advert pays nothing.
    private bool showing;

    /// <summary>
    /// Looked up at each use on this component's own object. Without an AdsManager there it is
    /// null, and rewards 1 and 2 then leave the totals unchanged.
    /// </summary>
    private AdsSetup? Setup => GetComponent<AdsManager>()?.adsSetup;

    /// <summary>Whether the last advert's end paid its reward; the return lists read it.</summary>
    public bool LastPaid { get; private set; }

    public void ShowRewardedAd(int id)
    {
        // A request that can't be served changes nothing: LastPaid keeps its earlier value and
        // gameMapEvent does not run.
        if (advertising is null || !advertising.IsReady(placementId))
        {
            return;
        }
        // Both fields are set before Show, so a report that arrives during that call already finds
        // them.
        adIdx = id;
        showing = true;
        advertising.Show(placementId);
    }

    public void OnAdvertReady(string placement)
    {
    }

    public void OnAdvertStarted(string placement)
    {
    }

    public void OnAdvertError(string message)
    {
        Log.Error("OnAdvertError: the advertising service reported an error");
        Log.Error(message);
        // Lowering the flag here means a finish reported after the error pays nothing.
        showing = false;
        LastPaid = false;
        gameMapEvent.Invoke(Log);
        narrativePanel?.SetActive(true);
    }

    public void OnAdvertFinished(string placement, AdvertResult result)
    {
        bool paid = showing;
        showing = false;
        LastPaid = paid && result == AdvertResult.Finished;
        switch (result)
        {
            case AdvertResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case AdvertResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                break;
            case AdvertResult.Finished when paid:
                Log.Info("Video completed - Offer a reward to the player");
                Log.Info("Before: " + Totals());
                updateData();
                Log.Info("After: " + Totals());
                break;
            case AdvertResult.Finished:
                Log.Warning("An advert reported finished twice; its reward was paid already");
                break;
        }
        gameMapEvent.Invoke(Log);
        if (narrativePanel is not null && adIdx == 2)
        {
            narrativePanel.SetActive(true);
        }
    }

    protected override void OnStart()
    {
        advertising = PlatformServices.Of(Runtime).Get<IAdvertising>();
        if (advertising is null)
        {
            Log.Info("No advertising service: rewarded adverts are off");
            return;
        }
        // Listening starts before initialisation, so reports raised while the service initialises
        // are heard too.
        advertising.AddListener(this);
        advertising.Initialize(gameId, testMode);
    }

    protected override void OnDestroyed() => advertising?.RemoveListener(this);

    internal void updateData()
    {
        Log.Info("updateData: " + Format.Number(adIdx));
        var setup = Setup;
        switch (adIdx)
        {
            case 0:
                Log.Info("No Value to Update");
                break;
            case 1:
                Log.Info("updateData.Points");
                if (PointsTotal is not null && setup is not null)
                {
                    // With setup.Points at 100 and a multiplier of 2 the total grows by 200; a
                    // multiplier of 0 adds nothing.
                    PointsTotal.Value += setup.Points * (float)multiplier;
                }
                break;
            case 2:
                Log.Info("updateData.Stars");
                if (setup is not null && StarsTotal is not null && mapLevelData is not null)
                {
                    adStars = multiplier * setup.Stars;
                    // The level's earlier stars are swapped for the advert's, not added to. With a
                    // total of 10, 2 stars gained and 3 from the advert, the total becomes 11 and
                    // starsGained 3, so paying the same amount again would leave 11.
                    StarsTotal.Value = StarsTotal.Value - mapLevelData.starsGained + adStars;
                    mapLevelData.starsGained = adStars;
                }
                break;
            case 3:
                Log.Info("updateData.PointsX2");
                if (PointsTotal is not null && Points is not null)
                {
                    // The total rises by one more Points: 150 with Points at 50 gives 150 + 100 -
                    // 50 = 200. It must come before the next line, which doubles Points to 100.
                    PointsTotal.Value = PointsTotal.Value + 2f * Points.Value - Points.Value;
                    Points.Value = 2f * Points.Value;
                }
                break;
        }
    }

    private string Totals() => Format.Number(PointsTotal?.Value ?? 0f) + ", " + Format.Number(StarsTotal?.Value ?? 0);
}
