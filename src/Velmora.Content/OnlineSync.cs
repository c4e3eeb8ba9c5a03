using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content;

/// <summary>
/// The scenes' wiring of the backend: the sign-in's logged-in list starts the login, and once logged in the totals
/// are sent and the leaderboard fetched on each visit, so the board screen has rows to show when it opens.
/// </summary>
public sealed class OnlineSync : Component
{
    public BackendServices? services;

    /// <summary>The run's one backend object, kept across loads: a login lasts the whole run, like the board it fills.</summary>
    public static OnlineSync Ensure(Runtime runtime)
    {
        if (runtime.FindComponent<OnlineSync>() is { } existing)
        {
            return existing;
        }
        SceneObject online = runtime.CreateObject("Online");
        runtime.KeepAcrossLoads(online);
        BackendServices services = online.AddComponent<BackendServices>();
        services.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        OnlineSync sync = online.AddComponent<OnlineSync>();
        sync.services = services;
        return sync;
    }
    private bool sent;

    /// <summary>
    /// Puts the backend login on a sign-in's logged-in list: the name the player chose goes over the platform's
    /// name first, then the login starts, and once logged in the totals go up and the board comes down.
    /// </summary>
    public void WireSignIn(SocialServices social)
    {
        // A host that gave no backend (tests, tools) has nothing to log in to.
        if (PlatformServices.Of(Runtime).Get<BackendClient>() is null)
        {
            return;
        }
        social.LoggedIn.Add(UseChosenName, "OnlineSync.UseChosenName");
        social.LoggedIn.Add(services!.SocialLoggin, "BackendServices.SocialLoggin");
    }

    /// <summary>The name chosen in the online settings is the one the board shows, over the platform's own.</summary>
    public void UseChosenName()
    {
        if (PlatformServices.Of(Runtime).Get<BackendSettings>() is { DisplayName.Length: > 0 } settings && services?.playerData?.playerName is { } name)
        {
            name.Value = settings.DisplayName;
        }
    }

    protected override void OnStart()
    {
        // A host that gave no backend (tests, tools) has nothing to send to.
        if (services is null || PlatformServices.Of(Runtime).Get<BackendClient>() is null)
        {
            sent = true;
        }
    }

    protected override void OnFrame()
    {
        if (!sent && services is { loggedIn: true } && PlatformServices.Of(Runtime).Get<BackendClient>() is not null)
        {
            Send();
        }
    }

    /// <summary>
    /// Sends a new display name. Accepted, it is kept in the online settings and becomes the player's name; refused
    /// (or not delivered), the answer carries the backend's report. The answer comes on the game's thread.
    /// </summary>
    public void ChangeDisplayName(string name, Action<string?> answered)
    {
        PlatformServices platform = PlatformServices.Of(Runtime);
        if (platform.Get<BackendClient>() is not { } client)
        {
            Log.Warning("The display name was not sent: the game has no backend.");
            answered("the game has no backend");
            return;
        }
        Log.Info("Sending the display name " + name);
        client.UpdateUserTitleDisplayName(name, () =>
        {
            Log.Info("The backend took the display name " + name);
            BackendSettings settings = platform.Get<BackendSettings>() ?? new BackendSettings();
            settings.DisplayName = name;
            platform.Set(settings);
            platform.Get<IBackendSettingsStore>()?.Save(settings);
            if (services?.playerData?.playerName is { } player)
            {
                player.Value = name;
            }
            // The board the player opens next must show the new name, not the one it was fetched under.
            if (services is { loggedIn: true })
            {
                services.FetchLeaderboard();
            }
            answered(null);
        }, error =>
        {
            Log.Warning("The backend refused the display name: " + error.ErrorReport);
            answered(error.ErrorReport);
        });
    }

    /// <summary>Sends the totals and fetches the board again once logged in, as each visit to the menu or map does.</summary>
    public void Restart() => sent = false;

    private void Send()
    {
        sent = true;
        services!.UpdateStatistics();
        services.FetchLeaderboard();
    }
}
