/*
 * Checks sign-in, achievement reports and the account id against a local social platform. Rig puts
 * that platform in place, loads a scene whose component gets its variables and callback, and runs
 * one frame; the sign-in has been answered by the time the constructor returns. The tests then
 * read the shared name and id variables, the record, the counters and the log to see what the
 * sign-in or a later call did.
 */
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

public sealed class SocialServicesTests
{
    private sealed class Rig
    {
        public readonly TestWorld World = new();
        public readonly AchievementsData Record = new();
        public readonly StringVariable Name = new() { Value = "before" };
        public readonly StringVariable Id = new() { Value = "old-id" };
        public int LoggedIn;
        public int Screens;
        public SocialServices Social = null!;

        public Rig(LocalUser account)
        {
            var clock = new DateTime(2026, 12, 24, 14, 0, 0, DateTimeKind.Utc);
            // The platform must be set before the scene loads, since the component signs in on its
            // own as it starts. The fixed clock gives completion times that can be compared as
            // text.
            PlatformServices.Of(World.Runtime).Social = new LocalSocialPlatform(Record, () => account, () => Screens++, () => clock);
            World.LoadScene("Map", rt =>
            {
                Social = rt.CreateObject("Social").AddComponent<SocialServices>();
                Social.PlayerName = Name;
                Social.PlayerId = Id;
                Social.LoggedIn.Add(() => LoggedIn++, "count");
            });
            World.Frame();
        }
    }

    [Fact]
    public void SignIn_CopiesTheUserNameAndId_LogsTheUserInfo_AndRunsTheLoggedInList()
    {
        var rig = new Rig(new LocalUser("ada", "local-0011", true));

        Assert.Equal("ada", rig.Name.Value);
        Assert.Equal("local-0011", rig.Id.Value);
        Assert.Equal(1, rig.LoggedIn);
        // Only the first two messages are compared, so whatever is logged after them does not
        // matter here.
        Assert.Equal(
            ["Authenticated, checking achievements", "UserInfo: Username: ada\nUser ID: local-0011\nIsUnderage: True"],
            rig.World.Log.Messages.Take(2));
    }

    [Fact]
    public void RefusedSignIn_LogsTheFailure_LeavesNameAndIdAsTheyWere_AndRunsNothing()
    {
        // An account with an empty name and id is one the platform refuses.
        var rig = new Rig(new LocalUser("", "", false));

        Assert.Equal(["Failed to authenticate"], rig.World.Log.Messages);
        Assert.Equal("before", rig.Name.Value);
        Assert.Equal("old-id", rig.Id.Value);
        Assert.Equal(0, rig.LoggedIn);
        // Reports before a sign-in are refused.
        rig.Social.ProcessLoadedAchievements([]);
        Assert.Contains("Failed to report achievement", rig.World.Log.Messages);
        Assert.Empty(rig.Record.entries);
    }

    [Fact]
    public void AchievementReportedTwice_IsKeptOnce_WithItsFirstCompletion_AndTheEmptyListStillReports()
    {
        var rig = new Rig(new LocalUser("ada", "local-0011", false));
        rig.World.Log.Clear();

        // The first call finds an empty record yet still reports Achievement01; the second finds
        // that entry and reports it again, which must not add another. The log shows the same
        // order: none found, reported, got 1, reported.
        rig.Social.LoadAchievements();
        rig.Social.LoadAchievements();

        AchievementsData.Entry entry = Assert.Single(rig.Record.entries);
        Assert.Equal("Achievement01", entry.id);
        Assert.True(entry.completed);
        Assert.Equal(100.0, entry.percent);
        Assert.Equal("2026-12-24T14:00:00Z", entry.completedAt);
        Assert.Equal(
            ["Error: no achievements found", "Successfully reported achievement progress", "Got 1 achievements", "Successfully reported achievement progress"],
            rig.World.Log.Messages);
    }

    [Fact]
    public void ShowUI_LogsAndOpensThePlatformScreen()
    {
        var rig = new Rig(new LocalUser("ada", "local-0011", false));
        rig.Social.ShowUI();
        Assert.Equal(1, rig.Screens);
        Assert.Contains("ShowUI", rig.World.Log.Messages);
    }

    [Fact]
    public void LocalAccountId_IsStableForAnAccount_AndDiffersBetweenAccounts()
    {
        string id = LocalAccount.IdOf("box", "ada", "/home/ada");
        Assert.Equal(id, LocalAccount.IdOf("box", "ada", "/home/ada"));
        Assert.NotEqual(id, LocalAccount.IdOf("box", "bob", "/home/bob"));
        // The anchors allow nothing besides local- and 16 lowercase hex digits.
        Assert.Matches("^local-[0-9a-f]{16}$", id);
        Assert.DoesNotContain("ada", id);
    }
}
