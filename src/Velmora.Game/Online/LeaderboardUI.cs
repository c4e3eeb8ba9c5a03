using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Online;

/// <summary>
/// Writes the player record's leaderboard rows into the on-screen rows once, before the first frame; rows past the
/// list keep the text they were built with.
/// </summary>
public sealed class LeaderboardUI : Component
{
    public List<SceneObject?> list = new();
    public PlayerData? playerData;
    public string text_player = "Player";
    public string text_points = "Points";

    protected override void OnStart()
    {
        if (playerData is null)
        {
            return;
        }
        for (int i = 0; i < playerData.leaders.Count && i < list.Count; i++)
        {
            if (list[i] is not { } row)
            {
                continue;
            }
            var entry = playerData.leaders[i];
            foreach (var label in row.GetComponentsInChildren<Label>())
            {
                if (!label.Enabled)
                {
                    continue;
                }
                if (label.SceneObject.Name == text_player)
                {
                    label.Text = entry.player;
                }
                else if (label.SceneObject.Name == text_points)
                {
                    label.Text = Format.Number(entry.points);
                }
            }
        }
    }
}
