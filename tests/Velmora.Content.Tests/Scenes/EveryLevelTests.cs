/*
 * Drives each level to the finish with the best driver's skill, checks the rating and progress it
 * earns, then opens a second world on the same data folder to see that they were saved. What to
 * expect, such as the map level's asset and whether medals are used, is read from the level's
 * track description. The folder is the only link between the two worlds, so whatever the second
 * one knows must have come from disk.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public sealed class EveryLevelTests
{
    /// <summary>
    /// Gives one row for each entry in RaceScenes.Levels, so a level added there is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<int> LevelNumbers()
    {
        var numbers = new TheoryData<int>();
        for (int i = 0; i < RaceScenes.Levels.Count; i++)
        {
            numbers.Add(i);
        }
        return numbers;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Level_DrivenToTheFinishByTheBestDriver_EarnsThreeStars_RaisesTheLevelReached_AndIsSaved(int number)
    {
        (string scene, string file) = RaceScenes.Levels[number];
        TrackDescription description = TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, file));
        string folder = TestData.NewFolder();
        TestWorld world = ContentWorld.Installed(new ContentOptions { Autopilot = true, Skill = DriverSkill.Players[0] }, folder);
        AssetCatalog assets = world.Runtime.Assets;
        // A player who has reached this level and picked it on the map.
        assets.Get<PlayerData>("PlayerData").playerLevel!.Value = number;
        assets.Get<LevelScene>("LevelScene").SceneName = scene;
        world.Runtime.Scenes.LoadNow(scene);
        BoolVariable driving = assets.Get<BoolVariable>("IsDriving");
        // The driving flag is checked after one frame because the loop below would end at once if
        // it had never been set.
        world.Frame();
        Assert.True(driving.Value);
        int frames = 0;
        // The limit is 60 * 200 = 12000 frames, or 200 seconds of race.
        while (driving.Value && frames < 60 * 200)
        {
            world.Frame();
            frames++;
        }

        Assert.False(driving.Value, $"{scene}: still driving after 200 s");
        Assert.Equal(scene, world.Runtime.Scenes.ActiveName);
        // Driving can also stop without a finish, so the log line is needed to tell the two apart.
        Assert.True(world.Log.ContainsStart("Race time is: "), $"{scene} ended away from the finish");
        Assert.Contains("3 stars gained", world.Log.Messages);
        Assert.Contains("Completed the latest level", world.Log.Messages);
        UIMapLevelData level = assets.Get<UIMapLevelData>(description.Race.MapLevel);
        Assert.True(level.completed);
        Assert.Equal(3, level.starsGained);
        // Finishing the latest level opens the next: level 0 raises the value to 1, level 4 to 5.
        Assert.Equal(number + 1f, assets.Get<FloatVariable>("LevelReached").Value);
        Assert.Equal(description.Race.UsesMedals, world.Runtime.FindComponent<GameManagerOld>() is not null);
        world.Seconds(1.7f);
        Assert.True(world.Runtime.FindIncludingInactive("EndRacePanel")!.ActiveInHierarchy);
        if (description.Race.UsesMedals)
        {
            Assert.Equal(2, world.Runtime.FindComponent<CrystalAnimation>()!.Won);
        }
        Assert.Empty(world.Errors);
        // Read before the shutdown, to be compared with the value the second world loads.
        float points = level.pointsGained;
        world.Runtime.Shutdown();

        TestWorld again = ContentWorld.Load(MapScene.Name, dataFolder: folder, frames: 1);
        UIMapLevelData saved = again.Runtime.Assets.Get<UIMapLevelData>(description.Race.MapLevel);
        Assert.True(saved.completed);
        Assert.Equal(3, saved.starsGained);
        Assert.Equal(points, saved.pointsGained);
        Assert.True(points > 0f, "no bonus taken");
        // The folder was new, so the three stars of this one level are the whole total.
        Assert.Equal(3, again.Runtime.Assets.Get<IntVariable>("StarsTotal").Value);
        Assert.Equal(number + 1f, again.Runtime.Assets.Get<FloatVariable>("LevelReached").Value);
        Assert.NotNull(again.Runtime.Assets.Get<BestTimes>("BestTimes").Of(scene));
        Assert.Empty(again.Errors);
    }
}
