using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content;

/// <summary>
/// The menu's wiring of the backend: log in when the menu opens, and once logged in send the totals and fetch the
/// leaderboard, so the board screen has rows to show when it opens.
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

    protected override void OnStart()
    {
        // A host that gave no backend (tests, tools) has nothing to log in to.
        if (services is null || PlatformServices.Of(Runtime).Get<BackendClient>() is null)
        {
            sent = true;
            return;
        }
        // The name chosen in the online settings is the one the board shows; the saved one is read by now.
        if (PlatformServices.Of(Runtime).Get<BackendSettings>() is { DisplayName.Length: > 0 } settings && services.playerData?.playerName is { } name)
        {
            name.Value = settings.DisplayName;
        }
        if (services.loggedIn)
        {
            Send();
        }
        else
        {
            services.SocialLoggin();
        }
    }

    protected override void OnFrame()
    {
        if (!sent && services is { loggedIn: true } && PlatformServices.Of(Runtime).Get<BackendClient>() is not null)
        {
            Send();
        }
    }

    /// <summary>Sends the totals and fetches the board again, as each return to the menu does.</summary>
    public void Restart() => sent = false;

    private void Send()
    {
        sent = true;
        services!.UpdateStatistics();
        services.FetchLeaderboard();
    }
}
