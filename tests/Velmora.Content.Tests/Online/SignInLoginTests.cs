/*
 * Checks that loading a menu or map scene signs the player in and then logs in to the backend
 * under the signed-in account. The platform sign-in, the settings and a client over a recording
 * transport are all set before the scene loads, since the load starts the chain. The test then
 * runs frames until the expected calls are recorded, or for a fixed while when the sign-in is to
 * fail.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Online;

public class SignInLoginTests
{
    /// <summary>
    /// An empty chosen name falls back to the platform user's name, "Pilot One", while a chosen one
    /// wins over it. A null sentName marks the failed sign-in, after which nothing may be sent.
    /// </summary>
    [Theory]
    [InlineData(MenuScenes.MainMenu, true, "", "Pilot One")]
    [InlineData(MenuScenes.MainMenu, true, "Neon Ace", "Neon Ace")]
    [InlineData(MapScene.Name, true, "", "Pilot One")]
    [InlineData(MenuScenes.MainMenu, false, "Neon Ace", null)]
    public void TheBackendLogin_StartsFromTheSignInsLoggedInList_UnderTheSignedInAccount(string scene, bool signsIn, string chosen, string? sentName)
    {
        TestWorld world = ContentWorld.Installed();
        var transport = new RecordingTransport();
        PlayerData player = world.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        // An old id is planted here. The client asks for the id through a lambda, so a login as
        // "platform-7" shows that the sign-in replaced the old one first.
        player.playerId!.Value = "before-sign-in";
        PlatformServices services = PlatformServices.Of(world.Runtime);
        services.Social = new ScriptedSignIn(signsIn);
        services.Set(new BackendSettings { DisplayName = chosen });
        services.Set(new BackendClient(transport, world.Runtime.MainThread, () => player.playerId.Value));

        world.Runtime.Scenes.LoadNow(scene);
        // The calls go out from worker threads, so a busy machine may record them in any order after the login:
        // every one of them is waited for, not just the first answer.
        bool AllSent() => world.Log.Contains("OnUpdateStatsSuccess") && transport.Calls.Contains("name " + sentName)
            && transport.Calls.Contains("statistic VelmoraPoints") && transport.Calls.Contains("leaderboard VelmoraPoints");
        // A failed sign-in has no call to wait for, so 30 frames are run to give a stray one time
        // to appear. Otherwise the loop ends as soon as everything has arrived, or after 600
        // frames.
        for (int i = 0; i < 600 && (sentName is null ? i < 30 : !AllSent()); i++)
        {
            world.Frame();
            Thread.Sleep(1);
        }

        if (sentName is null)
        {
            Assert.Empty(transport.Calls);
            Assert.Contains("Failed to authenticate", world.Log.Messages);
            return;
        }
        var calls = transport.Calls.ToArray();
        // Only the login has a fixed place, the first. The rest are looked up anywhere in the
        // list.
        Assert.Equal("login platform-7", calls[0]);
        Assert.Contains("name " + sentName, calls);
        Assert.Contains("statistic VelmoraPoints", calls);
        Assert.Contains("leaderboard VelmoraPoints", calls);
        var log = world.Log.Messages.ToList();
        Assert.True(log.IndexOf("Authenticated, checking achievements") < log.IndexOf("Congratulations, you made your first successful API call!"));
        Assert.Equal(sentName, player.playerName!.Value);
    }

    private sealed class ScriptedSignIn(bool succeeds) : ISocialPlatform
    {
        public LocalUser User => new("Pilot One", "platform-7", false);

        /// <summary>
        /// Calls back before returning, so the outcome is known within the same call.
        /// </summary>
        public void Authenticate(Action<bool> done) => done(succeeds);

        public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(succeeds);

        public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> done) => done([]);

        public void ShowAchievementsUI()
        {
        }
    }
}
