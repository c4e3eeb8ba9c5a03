/*
 * Finishes a race in one world, shuts it down, and checks that a second world on the same data
 * folder reads back the level's result and the totals. The folder field is what links the two
 * starts.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class SaveAcrossRestartTests
{
    // Both starts are the same player: one data folder.
    private readonly string folder = TestData.NewFolder();

    private TestWorld Start() => ContentWorld.Load(RaceScenes.SunsetStrip, dataFolder: folder, frames: 1);

    [Fact]
    public void FinishedRace_IsStillCompletedWithItsStarsAndPoints_AfterTheGameRestarts()
    {
        // The result is planted rather than driven: 340 points and a time of 45 seconds, inside
        // the 48-second target for three stars.
        TestWorld first = Start();
        AssetCatalog a = first.Runtime.Assets;
        a.Get<FloatVariable>("RacePoints").Value = 340f;
        var clock = a.Get<TimeData>("RaceClock");
        clock.minutes = 0;
        clock.seconds = 45;
        first.Runtime.FindComponent<GameManager>()!.RaceEnds();
        // The end of the race needs time to run its course before the shutdown.
        first.Seconds(2f);
        first.Runtime.Shutdown();

        TestWorld second = Start();
        AssetCatalog b = second.Runtime.Assets;
        var level = b.Get<UIMapLevelData>("MapLevel00");

        Assert.True(level.completed);
        Assert.Equal(3, level.starsGained);
        Assert.Equal(340f, level.pointsGained);
        Assert.Equal(340f, b.Get<FloatVariable>("PointsTotal").Value);
        Assert.Equal(3, b.Get<IntVariable>("StarsTotal").Value);
        // Finishing level 0 moves the reached level on to 1.
        Assert.Equal(1f, b.Get<FloatVariable>("LevelReached").Value);
        Assert.Empty(second.Errors);
    }
}
