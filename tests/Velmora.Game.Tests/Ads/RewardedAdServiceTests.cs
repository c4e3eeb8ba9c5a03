/*
 * Exercises the rewarded advert flow from the request to the payout, with a fake advertising
 * platform in place of a real one. Build puts AdsManager and RewardedAdService on one scene object
 * and runs a frame, after which the service is registered as the fake's listener. A test then
 * calls ShowAds with a kind of reward, and lets the fake report how the advert ended. Rewards land
 * in the variables that Build handed to the service, so the tests read them back there and in the
 * world's log.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Ads;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ads;

public class RewardedAdServiceTests
{
    /// <summary>
    /// Only Finished pays. The 150 points are added to the total, 1000 + 150 = 1150, and the points
    /// themselves double to 300. Skipped and Failed leave both values as they were.
    /// </summary>
    [Theory]
    [InlineData(AdvertResult.Finished, 1150f, 300f)]
    [InlineData(AdvertResult.Skipped, 1000f, 150f)]
    [InlineData(AdvertResult.Failed, 1000f, 150f)]
    public void ADoublePointsAdvert_PaysOnlyWhenWatchedToTheEnd(AdvertResult result, float total, float points)
    {
        var (world, ads, service, manager) = Build();
        service.PointsTotal!.Value = 1000f;
        service.Points!.Value = 150f;
        int ended = 0;
        // The end callback counts its runs, because it has to run once for each of the three
        // results and not just after a payout.
        service.gameMapEvent.Add(() => ended++, "ended");

        manager.ShowAds(3);
        ads.End(result);

        // The requested kind is still readable after the advert has ended.
        Assert.Equal(3, service.adIdx);
        Assert.Equal(total, service.PointsTotal.Value);
        Assert.Equal(points, service.Points.Value);
        Assert.Equal(1, ended);
        // Just the first message is compared, so lines logged later by the payout do not matter
        // here.
        Assert.Equal(result switch
        {
            AdvertResult.Finished => "Video completed - Offer a reward to the player",
            AdvertResult.Skipped => "Video was skipped - Do NOT reward the player",
            _ => "The ad failed to be shown.",
        }, world.Log.Messages.First());
    }

    /// <summary>
    /// The level moves from 1 star to the setup's 3, and the total grows by the difference instead
    /// of by the full reward: 10 + (3 - 1) = 12. The exact log list also fixes the order, with the
    /// total read before and after the update.
    /// </summary>
    [Fact]
    public void AStarsAdvert_SetsTheLevelsStars_AndTheTotalFollows()
    {
        var (world, ads, service, manager) = Build();
        service.multiplier = 1;
        service.mapLevelData!.starsGained = 1;
        service.StarsTotal!.Value = 10;

        manager.ShowAds(2);
        ads.End(AdvertResult.Finished);

        Assert.Equal(3, service.mapLevelData.starsGained);
        Assert.Equal(12, service.StarsTotal.Value);
        Assert.True(service.narrativePanel!.ActiveSelf);
        Assert.Equal(
            ["Video completed - Offer a reward to the player", "Before: 0, 10", "updateData: 2", "updateData.Stars", "After: 0, 12"],
            world.Log.Messages);
    }

    /// <summary>
    /// One payout is the setup's 50 points times the multiplier of 2, which is 100. The second End
    /// comes without a new ShowAds and must add nothing, while a fresh request pays again and
    /// brings the total to 200.
    /// </summary>
    [Fact]
    public void ARewardIsPaidOncePerAdvertShown_EvenWhenTheEndIsReportedTwice()
    {
        var (_, ads, service, manager) = Build();
        service.multiplier = 2;
        service.PointsTotal!.Value = 0f;

        manager.ShowAds(1);
        ads.End(AdvertResult.Finished);
        ads.End(AdvertResult.Finished);
        Assert.Equal(100f, service.PointsTotal.Value);

        manager.ShowAds(1);
        ads.End(AdvertResult.Finished);
        Assert.Equal(200f, service.PointsTotal.Value);
    }

    /// <summary>
    /// With Ready off, the request leaves no trace: adIdx stays 0, nothing is shown and nothing is
    /// logged. A later end report therefore has no kind left over from it.
    /// </summary>
    [Fact]
    public void NoAdvertReady_DropsTheRequestSilently()
    {
        var (world, ads, service, manager) = Build();
        ads.Ready = false;

        manager.ShowAds(2);

        Assert.Equal(0, service.adIdx);
        Assert.Equal(0, ads.Shown);
        Assert.Empty(world.Log.Messages);
    }

    /// <summary>
    /// The error goes straight to the listener, without an end result. Game flow must still go on,
    /// so the end callback runs and the panel opens, but the points total stays at 0.
    /// </summary>
    [Fact]
    public void AnAdvertisingError_RunsTheEndCallbacks_AndShowsThePanelWhateverTheKind()
    {
        var (world, ads, service, manager) = Build();
        int ended = 0;
        service.gameMapEvent.Add(() => ended++, "ended");

        manager.ShowAds(1);
        ads.Listener!.OnAdvertError("no fill");

        Assert.Equal(1, ended);
        Assert.True(service.narrativePanel!.ActiveSelf);
        Assert.Equal("no fill", world.Log.Errors.Last());
        Assert.Equal(0f, service.PointsTotal!.Value);
    }

    /// <summary>
    /// Build sets the limits to 3 races played and 2 restarts. Three ended races reach the first
    /// limit and go back to 0 in the next frame, while a single restart stays at 1. With PlayAds
    /// off, five races pass the limit and the count stays at 5.
    /// </summary>
    [Fact]
    public void TheCounters_GoBackToZeroAtTheirLimits_OnlyWhilePlayAdsIsSet()
    {
        var (world, _, _, manager) = Build();
        for (int i = 0; i < 3; i++)
        {
            manager.RaceEnded();
        }
        manager.RaceRestarted();
        world.Frame();
        Assert.Equal(0, manager.adsData!.LevelPlayed);
        Assert.Equal(1, manager.adsData.LevelRestarted);

        manager.adsData.PlayAds = false;
        for (int i = 0; i < 5; i++)
        {
            manager.RaceEnded();
        }
        world.Frame();
        Assert.Equal(5, manager.adsData.LevelPlayed);
    }

    [Fact]
    public void TheServiceListensFromItsStart_AndStopsWhenDestroyed()
    {
        var (world, ads, service, _) = Build();
        Assert.Same(service, ads.Listener);
        Assert.Equal(("velmora-desktop", true), ads.Initialized);

        // A frame has to run after Destroy before the listener is checked.
        world.Runtime.Destroy(service.SceneObject);
        world.Frame();
        Assert.Null(ads.Listener);
    }

    /// <summary>
    /// Order matters here: the fake platform is registered and the fields are filled before the
    /// first frame, in which the service starts and looks them up. The log is cleared last, so that
    /// tests can compare it with exactly what they caused.
    /// </summary>
    private static (TestWorld World, FakeAdvertising Ads, RewardedAdService Service, AdsManager Manager) Build()
    {
        var world = new TestWorld();
        var ads = new FakeAdvertising();
        PlatformServices.Of(world.Runtime).Set<IAdvertising>(ads);
        var setup = new AdsSetup { LevelPlayed = 3, LevelRestarted = 2, Points = 50f, Stars = 3 };
        SceneObject o = world.Create("Ads");
        var manager = o.AddComponent<AdsManager>();
        manager.adsSetup = setup;
        manager.adsData = new AdsData { adsSetup = setup };
        var service = o.AddComponent<RewardedAdService>();
        service.PointsTotal = new FloatVariable();
        service.StarsTotal = new IntVariable();
        service.Points = new FloatVariable();
        service.mapLevelData = new UIMapLevelData();
        service.gameId = "velmora-desktop";
        service.testMode = true;
        service.narrativePanel = world.Create("Narrative");
        service.narrativePanel.SetActive(false);
        world.Frame();
        world.Log.Clear();
        return (world, ads, service, manager);
    }

    private sealed class FakeAdvertising : IAdvertising
    {
        public bool Ready { get; set; } = true;

        public int Shown { get; private set; }

        public IAdvertisingListener? Listener { get; private set; }

        public (string, bool) Initialized { get; private set; }

        /// <summary>
        /// Reports to the listener without checking that an advert was shown, which is what lets a
        /// test report the same end twice. It throws if no listener is registered.
        /// </summary>
        public void End(AdvertResult result) => Listener!.OnAdvertFinished("rewardedVideo", result);

        public void AddListener(IAdvertisingListener listener) => Listener = listener;

        /// <summary>
        /// Clears the listener only if it is the one being removed, so that one service cannot
        /// unregister another.
        /// </summary>
        public void RemoveListener(IAdvertisingListener listener) => Listener = Listener == listener ? null : Listener;

        public void Initialize(string gameId, bool testMode) => Initialized = (gameId, testMode);

        /// <summary>
        /// Any placement other than rewardedVideo counts as not ready, so a request under a wrong
        /// name would never reach Show.
        /// </summary>
        public bool IsReady(string placement) => Ready && placement == "rewardedVideo";

        public void Show(string placement) => Shown++;
    }
}
