/*
 * Sends the player's login, name, points and progress to the backend and brings the leaderboard
 * back into the player record. Requests go through Call, which hands them to the client or, when
 * there is none, posts a failure to the same handler the client would have used. Answers arrive
 * later on the game's thread, so a public method returns before its outcome is known. A successful
 * login sets loggedIn, which UpdateStatistics requires, and then sends the display name.
 */
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Services;
using Velmora.Game.State;

namespace Velmora.Game.Online;

/// <summary>
/// Talks to the game backend: login, display name, the points statistic, the progress table and the leaderboard.
/// Each outcome is logged; only a login and a leaderboard fetch change game state.
/// </summary>
public sealed class BackendServices : Component
{
    /// <summary>
    /// May be unset: outgoing values then fall back to zero, false or empty text, and a fetched
    /// leaderboard is dropped.
    /// </summary>
    public PlayerData? playerData;
    public bool loggedIn;
    /// <summary>
    /// Used with version both to send the points and to fetch the board, so the two calls address
    /// the same statistic.
    /// </summary>
    public string leaderboardName = "VelmoraPoints";
    public int version;
    public int maxResultsCount = 10;

    /// <summary>
    /// Looked up on each use; null when no client is registered, which Call turns into a failure.
    /// </summary>
    private BackendClient? Client => PlatformServices.Of(Runtime).Get<BackendClient>();

    /// <summary>
    /// Without registered settings a default object is used, so the title becomes "VELMORA".
    /// </summary>
    private BackendSettings Settings => PlatformServices.Of(Runtime).Get<BackendSettings>() ?? new BackendSettings();

    public void SocialLoggin() => Setup();

    public void UpdateStatistics()
    {
        // Before a login has succeeded the request is dropped without a log line and is not kept
        // for later.
        if (!loggedIn)
        {
            return;
        }
        // Two independent calls: neither waits for the other, and one may fail while the other
        // succeeds.
        UpdatePlayerStatistics();
        UpdatePlayerData();
    }

    public void UpdatePlayerData()
    {
        Log.Info("UpdatePlayerData");
        Action<BackendError> failed = error =>
        {
            Log.Info("Got error setting user data Ancestor to Arthur");
            Log.Info(error.ErrorReport);
        };
        // The table is built as the call is made, on the game's thread, so it holds the values of
        // this moment and not those at the time of sending. The handler is passed twice: once for
        // the client's failure, once for having no client.
        Call(client => client.UpdateUserData(PlayerDataTable(), () => Log.Info("Successfully updated user data"), failed), failed);
    }

    public void GetUserReadOnlyData()
    {
        Action<BackendError> failed = error =>
        {
            Log.Info("Got error getting read-only user data:");
            Log.Info(error.ErrorReport);
        };
        // The logged-in player's own id: the server gives each session its own player's data and no other.
        Call(client => client.GetUserReadOnlyData(string.Empty, data =>
        {
            // An answer without data and one without the key end the same way, as "No Sister", and
            // neither counts as an error.
            if (data is not null && data.TryGetValue("Sister", out var sister))
            {
                Log.Info("Sister: " + sister);
            }
            else
            {
                Log.Info("No Sister");
            }
        }, failed), failed);
    }

    /// <summary>Fetches the leaderboard into the player record; the menu asks for it before showing the board.</summary>
    public void FetchLeaderboard() => GetLeaderboard();

    /// <summary>The nine-key progress table, in the order it is sent.</summary>
    internal List<KeyValuePair<string, string>> PlayerDataTable()
    {
        // Each missing link in a chain gives a default, so the table has its nine rows even
        // without a player record.
        var p = playerData;
        return
        [
            new("Crystals", Format.Number(p?.crystals?.Value ?? 0f)),
            new("Level", Format.Number(p?.playerLevel?.Value ?? 0f)),
            new("Life", Format.Number(p?.playerLifes?.Value ?? 0f)),
            new("Points", Format.Number(p?.points?.Value ?? 0f)),
            new("Total Points", Format.Number(p?.pointsTotal?.Value ?? 0f)),
            new("Time", p?.time?.Value ?? string.Empty),
            new("Level Scene Name", p?.levelScene?.SceneName ?? string.Empty),
            new("Show Tutorial", Format.Flag(p?.showTutorial?.Value ?? false)),
            new("Stars", Format.Number(p?.starsTotal?.Value ?? 0)),
        ];
    }

    private void Setup()
    {
        var client = Client;
        // A title already set on the client is kept; only an empty one is filled from the
        // settings. This comes before the login below, which reads TitleId back from the client.
        if (client is not null && string.IsNullOrEmpty(client.TitleId))
        {
            client.TitleId = Settings.TitleId;
        }
        // The true asks for an account to be created at login.
        Call(c => c.LoginWithPlatformAccount(true, c.TitleId, OnLoginSuccess, OnLoginFailure), OnLoginFailure);
    }

    private void OnLoginSuccess()
    {
        Log.Info("Congratulations, you made your first successful API call!");
        // Set before the name is sent, and a refused name does not clear it: the player stays
        // logged in and statistics still go out.
        loggedIn = true;
        UpdateUserTitleDisplayName();
    }

    /// <summary>
    /// Leaves loggedIn alone, so after a failed first login UpdateStatistics goes on doing nothing.
    /// </summary>
    private void OnLoginFailure(BackendError error)
    {
        Log.Warning("Something went wrong with your first API call.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.ErrorReport);
    }

    private void UpdateUserTitleDisplayName()
    {
        var name = playerData?.playerName?.Value ?? string.Empty;
        Log.Info("OnUpdateUserTitleDisplayName: " + name);
        Call(client => client.UpdateUserTitleDisplayName(name, OnUpdateUserTitleDisplayNameSuccess, OnUpdateUserTitleDisplayNameError), OnUpdateUserTitleDisplayNameError);
    }

    private void OnUpdateUserTitleDisplayNameSuccess() => Log.Info("OnUpdateUserTitleDisplayNameSuccess");

    private void OnUpdateUserTitleDisplayNameError(BackendError error)
    {
        Log.Warning("OnUpdateUserTitleDisplayNameError");
        Log.Error(error.ErrorReport);
    }

    /// <summary>
    /// The statistic is a whole number, while the progress table carries the same total as text.
    /// </summary>
    private void UpdatePlayerStatistics()
    {
        Log.Info("UpdatePlayerStatistics");
        // Truncated toward zero, as a cast does: 123.9 is 123 and -3.7 is -3.
        int value = (int)(playerData?.pointsTotal?.Value ?? 0f);
        Call(client => client.UpdatePlayerStatistics(leaderboardName, version, value, OnUpdateStatsSuccess, OnUpdateStatsError), OnUpdateStatsError);
    }

    private void OnUpdateStatsSuccess() => Log.Info("OnUpdateStatsSuccess");

    private void OnUpdateStatsError(BackendError error)
    {
        Log.Warning("OnUpdateStatsError.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.ErrorReport);
    }

    private void GetLeaderboard() =>
        Call(client => client.GetLeaderboard(leaderboardName, maxResultsCount, version, OnLeaderboardSuccess, OnLeaderboardError), OnLeaderboardError);

    private void OnLeaderboardSuccess(IReadOnlyList<BackendLeaderboardEntry> entries)
    {
        if (playerData is null)
        {
            return;
        }
        // Cleared only once an answer is here, so a failed fetch leaves the earlier rows in place.
        // Rows keep the order received, and GhostBoard finds a row's player by that index.
        playerData.leaders.Clear();
        foreach (var entry in entries)
        {
            // The invariant culture keeps the logged numbers the same whatever the machine's
            // language.
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{entry.Position} {entry.DisplayName} {entry.StatValue}"));
            // The id is what GhostBoard fetches ghosts by; a row with an empty one gets no race
            // button.
            playerData.leaders.Add(new Board { position = entry.Position, player = entry.DisplayName, points = entry.StatValue, playerId = entry.PlayerId });
        }
    }

    private void OnLeaderboardError(BackendError error)
    {
        Log.Warning("Something went wrong while calling Leaderboard.  :(");
        Log.Error("Here's some debug information:");
        Log.Error(error.ErrorReport);
    }

    // A game without a backend client answers every call as a failure, on the next frame like any other answer.
    private void Call(Action<BackendClient> send, Action<BackendError> onFailure)
    {
        if (Client is { } client)
        {
            send(client);
            return;
        }
        // Posted and not called directly, so that a caller finishes its own work before its
        // handler runs; Setup, for one, has returned by the time OnLoginFailure logs.
        var error = new BackendError("no backend is configured");
        Runtime.MainThread.Post(() => onFailure(error));
    }
}
