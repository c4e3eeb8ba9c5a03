/*
 * Checks that the main menu's leaderboard button opens the leaderboard scene, and that the board
 * shows the entries held in the shared player data. The test fills that list before the click,
 * steps frames until the board is active, then reads the row labels back through a helper.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

public class LeaderboardSceneTests
{
    [Fact]
    public void TheMenusLeaderboardButton_OpensTheBoard_WithTheListedRowsAndTheRestAsBuilt()
    {
        TestWorld world = ContentWorld.Load(MenuScenes.MainMenu, frames: 1);
        PlayerData player = world.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        player.leaders.Clear();
        player.leaders.Add(new Board { position = 0, player = "Laser Lynx", points = 48210 });
        player.leaders.Add(new Board { position = 1, player = "Night Falcon", points = 45100 });

        world.Runtime.FindIncludingInactive("Leaderboard")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        // Stepping stops once the board is the active scene; after 200 frames it gives up and the
        // scene name check below fails.
        for (int i = 0; i < 200 && world.Runtime.Scenes.ActiveName != MenuScenes.Leaderboard; i++)
        {
            world.Frame();
        }
        world.Frames(2);

        Assert.Equal(MenuScenes.Leaderboard, world.Runtime.Scenes.ActiveName);
        Assert.Equal(["Laser Lynx", "48210"], Row(world, 0));
        Assert.Equal(["Night Falcon", "45100"], Row(world, 1));
        Assert.Equal(["---", "-"], Row(world, 2));
        // The rank label is the row's first child. Row2 has no entry but keeps its rank, its index
        // plus one: 2 + 1 = 3.
        Assert.Equal("3", world.Runtime.FindIncludingInactive("Row2")!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
        Assert.Empty(world.Log.Errors);
    }

    private static string[] Row(TestWorld world, int i)
    {
        var labels = world.Runtime.FindIncludingInactive("Row" + i)!.GetComponentsInChildren<Label>();
        return [labels.Single(l => l.SceneObject.Name == "Player").Text, labels.Single(l => l.SceneObject.Name == "Points").Text];
    }
}
