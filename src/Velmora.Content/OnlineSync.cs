using Velmora.Engine.Core;
using Velmora.Game.Online;

namespace Velmora.Content;

/// <summary>
/// The menu's wiring of the backend: log in when the menu opens, and once logged in send the totals and fetch the
/// leaderboard, so the board screen has rows to show when it opens.
/// </summary>
public sealed class OnlineSync : Component
{
    public BackendServices? services;
    private bool sent;

    protected override void OnStart()
    {
        // A host that gave no backend (tests, tools) has nothing to log in to.
        if (services is null || Runtime.Services.Get<BackendClient>() is null)
        {
            sent = true;
            return;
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
        if (!sent && services is { loggedIn: true } && Runtime.Services.Get<BackendClient>() is not null)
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
