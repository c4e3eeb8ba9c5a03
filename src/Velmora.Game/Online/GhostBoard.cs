using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Online;

/// <summary>
/// The leaderboard's "race this ghost": a level chosen on the board, and for each of the top rows a button that fetches
/// that row's player's ghost of the level and starts the level's race against it.
/// </summary>
public sealed class GhostBoard : Component
{
    public PlayerData? playerData;

    /// <summary>The race scenes a ghost may be raced on, in the chooser's order, and their names on screen.</summary>
    public List<string> levels = new();
    public List<string> levelNames = new();

    /// <summary>The rows' buttons, top row first; a row with no player known to the backend hides its button.</summary>
    public List<Button?> raceButtons = new();

    public Label? levelLabel;
    public Label? status;

    private int chosen;
    private bool fetching;

    /// <summary>The scene of the chosen level.</summary>
    public string Level => levels.Count == 0 ? string.Empty : levels[chosen];

    /// <summary>A fetch has been sent and not answered.</summary>
    public bool Fetching => fetching;

    protected override void OnStart()
    {
        // The board opens on the level being played, when it is one of the list.
        int current = levels.IndexOf(playerData?.levelScene?.SceneName ?? string.Empty);
        chosen = current < 0 ? 0 : current;
        ShowLevel();
        bool online = PlatformServices.Of(Runtime).Get<GhostClient>() is not null;
        for (int i = 0; i < raceButtons.Count; i++)
        {
            bool known = playerData is not null && i < playerData.leaders.Count && playerData.leaders[i].playerId.Length > 0;
            raceButtons[i]?.SceneObject.SetActive(online && known);
        }
    }

    /// <summary>Steps the chosen level by one, round the list.</summary>
    public void ChangeLevel(int by)
    {
        if (levels.Count == 0)
        {
            return;
        }
        chosen = ((chosen + by) % levels.Count + levels.Count) % levels.Count;
        ShowLevel();
    }

    /// <summary>Fetches the ghost of the board's row on the chosen level and, once it is here and whole, races it.</summary>
    public void Race(int row)
    {
        if (fetching || playerData is null || row < 0 || row >= playerData.leaders.Count || levels.Count == 0)
        {
            return;
        }
        if (PlatformServices.Of(Runtime).Get<GhostClient>() is not { } client)
        {
            Say("THE GHOSTS ARE OFFLINE");
            return;
        }
        Board entry = playerData.leaders[row];
        string level = Level;
        string name = levelNames.Count > chosen ? levelNames[chosen] : level;
        fetching = true;
        Say("FETCHING THE GHOST OF " + entry.player.ToUpperInvariant() + "...");
        client.Download(entry.playerId, level, bytes =>
        {
            fetching = false;
            if (!GhostRun.TryDecode(bytes, out GhostRun? run, out string error) || run!.Level != level)
            {
                Log.Warning($"The ghost of {entry.player} on {level} could not be read: {(run is null ? error : "it is of another level")}");
                Say("THAT GHOST COULD NOT BE READ");
                return;
            }
            Log.Info($"Racing the ghost of {entry.player} on {level}: {SplitTimes.Clock(run.FinishTime)}");
            GhostChallenge.Start(Runtime, new GhostChallenge(level, run, entry.player));
            Runtime.Scenes.Load(level);
        }, failure =>
        {
            fetching = false;
            Log.Info($"No ghost of {entry.player} on {level}: {failure.ErrorReport}");
            Say(entry.player.ToUpperInvariant() + " HAS NO GHOST ON " + name);
        });
    }

    private void ShowLevel()
    {
        if (levelLabel is not null && levelNames.Count > chosen)
        {
            levelLabel.Text = "LEVEL: " + levelNames[chosen];
        }
    }

    private void Say(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
