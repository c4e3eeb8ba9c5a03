using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Services;
using Velmora.Game.State;

namespace Velmora.Game.Online;

/// <summary>Signs the player in on the platform's social service as its scene starts and reports the game's achievement.</summary>
public sealed class SocialServices : Component
{
    /// <summary>The one achievement the game reports.</summary>
    public const string AchievementId = "Achievement01";

    public StringVariable? PlayerName;
    public StringVariable? PlayerId;
    public CallbackList LoggedIn { get; } = new();

    private ISocialPlatform Platform => PlatformServices.Of(Runtime).Social;

    protected override void OnStart() => Platform.Authenticate(ProcessAuthentication);

    /// <summary>The sign-in's answer: copies the user's name and id and runs the logged-in list.</summary>
    public void ProcessAuthentication(bool success)
    {
        if (!success)
        {
            Log.Info("Failed to authenticate");
            return;
        }
        Log.Info("Authenticated, checking achievements");
        LocalUser user = Platform.User;
        Log.Info("UserInfo: " + "Username: " + user.UserName + "\n" + "User ID: " + user.Id + "\n" + "IsUnderage: " + Format.Flag(user.Underage));
        PlayerName!.Value = user.UserName;
        PlayerId!.Value = user.Id;
        LoggedIn.Invoke(Log);
    }

    /// <summary>Takes the player's achievements as the platform delivers them and reports the game's achievement.</summary>
    public void ProcessLoadedAchievements(IReadOnlyList<AchievementProgress> achievements)
    {
        if (achievements.Count > 0)
        {
            Log.Info("Got " + Format.Number(achievements.Count) + " achievements");
        }
        else
        {
            Log.Info("Error: no achievements found");
        }
        Platform.ReportProgress(AchievementId, 100.0, success =>
            Log.Info(success ? "Successfully reported achievement progress" : "Failed to report achievement"));
    }

    /// <summary>Asks the platform for the achievements and passes them on; the wiring of the logged-in list uses it.</summary>
    public void LoadAchievements() => Platform.LoadAchievements(ProcessLoadedAchievements);

    /// <summary>Opens the platform's achievements screen.</summary>
    public void ShowUI()
    {
        Log.Info("ShowUI");
        Platform.ShowAchievementsUI();
    }
}
