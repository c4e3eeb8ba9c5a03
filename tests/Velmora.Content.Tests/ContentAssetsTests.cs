/*
 * Checks the data assets that installing the game content puts in the catalog: that they load
 * without errors, that the records point at the shared variables they are meant to, that the names
 * used in code exist, and that a new profile has its starting values. Each test installs the
 * content and looks assets up by type and name.
 */
using Velmora.Engine.Core;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests;

public class ContentAssetsTests
{
    private static TestWorld Installed()
    {
        return ContentWorld.Installed();
    }

    [Fact]
    public void ShippedAssets_LoadWithoutErrors()
    {
        TestWorld world = Installed();
        Assert.Empty(world.Errors);
        Assert.True(world.Runtime.Assets.Count > 20);
    }

    [Fact]
    public void EveryRole_IsBoundToOneAsset()
    {
        AssetCatalog a = Installed().Runtime.Assets;
        var config = a.Get<GameManagerConfig>("GameManagerConfig");
        var player = a.Get<PlayerData>("PlayerData");
        var clock = a.Get<TimeData>("RaceClock");
        var turbo = a.Get<TurboData>("TurboData");

        // Same compares references, not values. Two records must hold the very same variable
        // object, or a value written through one would not be seen through the other.
        Assert.Same(config.Points, player.points);
        Assert.Same(config.PointsTotal, player.pointsTotal);
        Assert.Same(a.Get<FloatVariable>("Lives"), config.Lifes);
        Assert.Same(a.Get<BoolVariable>("IsDriving"), config.IsDriving);
        Assert.Same(clock, config.TimerData);
        Assert.Same(a.Get<StringVariable>("RaceTimeText"), clock.StringTime);
        Assert.Same(a.Get<FloatVariable>("LevelReached"), player.playerLevel);
        Assert.Same(a.Get<IntVariable>("StarsTotal"), player.starsTotal);
        Assert.Same(a.Get<FloatVariable>("TurboCharge"), turbo.TurboValue);
        Assert.Same(a.Get<PlayerPreferences>("PlayerPreferences"), player.playerPreferences);
        Assert.Same(a.Get<LevelScene>("LevelScene"), player.levelScene);
        Assert.NotNull(player.activeCar);
        Assert.NotNull(player.playerName);
        Assert.NotNull(player.playerId);
        Assert.NotNull(player.showTutorial);
        Assert.Single(turbo.TurboCharger);
    }

    [Fact]
    public void EveryAssetNameConstant_NamesAShippedAsset()
    {
        AssetCatalog a = ContentWorld.Installed().Runtime.Assets;
        // Reads the constants by reflection, so a newly added name is checked without touching
        // this test. Medals is added separately because the filter keeps only compile-time
        // constants. The cast requires each public constant to be a string.
        var names = typeof(Velmora.Content.Templates.Race.RaceAssets)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Velmora.Content.Templates.Race.RaceAssets.Medals)
            .ToArray();

        // Guards against the reflection finding next to nothing, since the check below would pass
        // on an empty list.
        Assert.True(names.Length > 15);
        Assert.All(names, name => Assert.True(a.TryGet(name, out DataAsset _), $"no shipped asset named {name}"));
    }

    [Fact]
    public void NewProfile_StartsAtLevelZero_WithOneLife_AndTheTutorialToShow()
    {
        AssetCatalog a = Installed().Runtime.Assets;
        Assert.Equal(0f, a.Get<FloatVariable>("LevelReached").Value);
        Assert.Equal(1f, a.Get<FloatVariable>("Lives").Value);
        Assert.True(a.Get<BoolVariable>("ShowTutorial").Value);
    }
}
