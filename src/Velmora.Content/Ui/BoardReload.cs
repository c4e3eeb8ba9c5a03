using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>
/// The board screen shows the list as it was when the screen opened; when a fetch answered after that changes the
/// list, the screen opens once more to show it.
/// </summary>
public sealed class BoardReload : Component
{
    public PlayerData? playerData;
    private string shown = string.Empty;
    private int frames;

    protected override void OnStart() => shown = Signature();

    protected override void OnFrame()
    {
        // Checked twice a second: the answer it waits for comes from the network.
        if (++frames % 30 != 0 || playerData is null)
        {
            return;
        }
        if (Signature() != shown)
        {
            Runtime.Scenes.Load(MenuScenes.Leaderboard);
            Enabled = false;
        }
    }

    private string Signature() =>
        playerData is null ? string.Empty : string.Join('|', playerData.leaders.Select(b => $"{b.position}:{b.player}:{b.points}"));
}
