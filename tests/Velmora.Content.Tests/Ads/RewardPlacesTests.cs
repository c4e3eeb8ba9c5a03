using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tests.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Game.Ads;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ads;

/// <summary>The rewards from the places the game offers them, with an advertising service that ends adverts on demand.</summary>
public class RewardPlacesTests
{
    [Fact]
    public void TheEndPanelsDoublePoints_PaysOnlyAClipWatchedToTheEnd_AndOnlyOnce_AndTheCountersCount()
    {
        var (world, ads) = World(RaceScenes.SunsetStrip);
        var player = new StoryPlayer(world);
        AssetCatalog assets = world.Runtime.Assets;
        var points = assets.Get<FloatVariable>(RaceAssets.RacePoints);
        var total = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        var counters = assets.Get<AdsData>(RaceAssets.AdsData);
        points.Value = 150f;
        total.Value = 1000f;
        SceneObject watch = world.Runtime.FindIncludingInactive("WatchDoublePoints")!;
        Assert.False(watch.ActiveInHierarchy);

        world.Runtime.FindIncludingInactive("EndRacePanel")!.SetActive(true);
        world.Frame();
        Assert.Equal(1, counters.LevelPlayed);
        Assert.True(watch.ActiveInHierarchy);

        player.Click(watch);
        // A skipped advert leaves both values alone and keeps the offer open for another try.
        ads.End(AdvertResult.Skipped);
        world.Frame();
        Assert.Equal((150f, 1000f), (points.Value, total.Value));
        Assert.True(watch.ActiveInHierarchy);

        player.Click(watch);
        Assert.Equal(2, ads.Shown);
        ads.End(AdvertResult.Finished);
        // This second end comes without a new advert and must add nothing: 150 points double to
        // 300, and the total gains 150 once, from 1000 to 1150.
        ads.End(AdvertResult.Finished);
        world.Frame();
        Assert.Equal((300f, 1150f), (points.Value, total.Value));
        Assert.False(watch.ActiveInHierarchy);
        // Bypasses the hidden button to show that the offer itself refuses a third advert.
        world.Runtime.FindComponent<Content.Ads.AdvertOffer>()!.Ask();
        Assert.Equal(2, ads.Shown);

        player.Click("RestartButton");
        Assert.Equal(1, counters.LevelRestarted);
    }

    [Fact]
    public void TheMapsHighlight_OffersAFinishedLevelsStars_AndPaysThemOnceForAClipWatchedToTheEnd()
    {
        var (world, ads) = World(MapScene.Name, rt =>
        {
            // Set up before the map loads, so the star total read after loading already counts
            // this level's one star.
            UIMapLevelData first = rt.Assets.Get<UIMapLevelData>("MapLevel00");
            first.completed = true;
            first.starsGained = 1;
            first.dialoguePlayed = true;
        });
        var player = new StoryPlayer(world);
        UIMapLevelData level = world.Runtime.Assets.Get<UIMapLevelData>("MapLevel00");
        var stars = world.Runtime.Assets.Get<IntVariable>(RaceAssets.StarsTotal);
        Assert.Equal(1, stars.Value);
        UIMapController map = world.Runtime.FindComponent<UIMapController>()!;

        player.Press(Key.Return);
        SceneObject watch = map.mapLevels[0].levelButtons!.SceneObject.Transform.Find("Highlight")!.Find("WatchStars")!.SceneObject;
        Assert.True(watch.ActiveInHierarchy);
        SceneObject second = map.mapLevels[1].levelButtons!.SceneObject.Transform.Find("Highlight")!.Find("WatchStars")!.SceneObject;
        // ActiveSelf is read here because an inactive parent would make ActiveInHierarchy false
        // even if the offer itself were switched on.
        Assert.False(second.ActiveSelf);

        player.Press(Key.W);
        Assert.Equal(1, ads.Shown);
        ads.End(AdvertResult.Failed);
        world.Frame();
        Assert.Equal(1, level.starsGained);

        player.Press(Key.W);
        ads.End(AdvertResult.Finished);
        world.Frame();
        // The level goes from 1 star to 3, and the total rises by the 2 that were missing, not by
        // 3.
        Assert.Equal(3, level.starsGained);
        Assert.Equal(3, stars.Value);
        Assert.False(watch.ActiveInHierarchy);
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(map.mapLevels[0].levelButtons!.Transform.Find("Stars")!.GetChild(s).GetChild(0).SceneObject.ActiveSelf));
        // With the stars paid, the same key no longer asks for an advert, so the count stays at 2.
        player.Press(Key.W);
        Assert.Equal(2, ads.Shown);
    }

    private static (TestWorld World, EndOnDemandAdvertising Ads) World(string scene, Action<Runtime>? beforeLoad = null)
    {
        TestWorld world = ContentWorld.Installed();
        var ads = new EndOnDemandAdvertising();
        PlatformServices.Of(world.Runtime).Set<IAdvertising>(ads);
        // Runs after the service is registered and before the scene loads, so a test can prepare
        // assets that the scene reads while starting.
        beforeLoad?.Invoke(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);
        world.Frames(2);
        return (world, ads);
    }

    private sealed class EndOnDemandAdvertising : IAdvertising
    {
        private readonly List<IAdvertisingListener> listeners = new();

        public int Shown { get; private set; }

        public void End(AdvertResult result)
        {
            // Iterates over a copy because a listener may remove itself during the callback, and
            // changing a list inside its own foreach throws.
            foreach (IAdvertisingListener l in listeners.ToArray())
            {
                l.OnAdvertFinished("rewardedVideo", result);
            }
        }

        public void AddListener(IAdvertisingListener listener) => listeners.Add(listener);

        public void RemoveListener(IAdvertisingListener listener) => listeners.Remove(listener);

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placement) => placement == "rewardedVideo";

        /// <summary>
        /// Counts the request and reports nothing; the result comes when the test calls End.
        /// </summary>
        public void Show(string placement) => Shown++;
    }
}
