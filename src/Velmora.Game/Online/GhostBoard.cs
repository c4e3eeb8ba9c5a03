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

    /// <summary>
    /// The rows' buttons, top row first; a button shows once the backend has said that its row's player has a ghost of
    /// the chosen level (on every row whose player it knows, when it cannot say).
    /// </summary>
    public List<Button?> raceButtons = new();

    public Label? levelLabel;
    public Label? status;

    private int chosen;
    private bool fetching;
    private int asking;

    /// <summary>The scene of the chosen level.</summary>
    public string Level => levels.Count == 0 ? string.Empty : levels[chosen];

    /// <summary>A fetch has been sent and not answered.</summary>
    public bool Fetching => fetching;

    /// <summary>The question of which rows have a ghost of the chosen level has been sent and not answered.</summary>
    public bool Asking => asking > 0;

    protected override void OnStart()
    {
        // The board opens on the level being played, when it is one of the list.
        int current = levels.IndexOf(playerData?.levelScene?.SceneName ?? string.Empty);
        chosen = current < 0 ? 0 : current;
        ShowLevel();
        AskWhoHasGhosts();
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
        AskWhoHasGhosts();
    }

    // The buttons hide until the backend names the rows with a ghost of the level; an answer for a level no longer
    // chosen is dropped. A backend that cannot say (one from before the question) leaves every known row its button.
    private void AskWhoHasGhosts()
    {
        var ids = new List<string>(raceButtons.Count);
        for (int i = 0; i < raceButtons.Count; i++)
        {
            ShowButton(i, false);
            if (Known(i))
            {
                ids.Add(playerData!.leaders[i].playerId);
            }
        }
        if (PlatformServices.Of(Runtime).Get<GhostClient>() is not { } client || ids.Count == 0 || levels.Count == 0)
        {
            return;
        }
        string level = Level;
        asking++;
        client.PlayersWithGhost(level, ids, having =>
        {
            asking--;
            if (!IsDestroyed && level == Level)
            {
                int shown = ShowRows(row => Contains(having, playerData!.leaders[row].playerId));
                if (!fetching)
                {
                    Say(shown == 0 ? "NO GHOSTS ON " + LevelName : string.Empty);
                }
            }
        }, failure =>
        {
            asking--;
            Log.Info($"Which players have a ghost of {level} is not known: {failure.ErrorReport}");
            if (!IsDestroyed && level == Level)
            {
                ShowRows(_ => true);
            }
        });
    }

    // The number of buttons shown.
    private int ShowRows(Func<int, bool> hasGhost)
    {
        int shown = 0;
        for (int i = 0; i < raceButtons.Count; i++)
        {
            bool show = Known(i) && hasGhost(i);
            ShowButton(i, show);
            shown += show ? 1 : 0;
        }
        return shown;
    }

    private string LevelName => levelNames.Count > chosen ? levelNames[chosen] : Level;

    private bool Known(int row) => playerData is not null && row < playerData.leaders.Count && playerData.leaders[row].playerId.Length > 0;

    private void ShowButton(int row, bool shown) => raceButtons[row]?.SceneObject.SetActive(shown);

    private static bool Contains(IReadOnlyList<string> ids, string id)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
            {
                return true;
            }
        }
        return false;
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
        string name = LevelName;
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
