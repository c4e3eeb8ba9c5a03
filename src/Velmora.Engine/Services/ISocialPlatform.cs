namespace Velmora.Engine.Services;

/// <summary>The platform's social service: sign-in of the local user, achievement progress, the achievements screen.</summary>
public interface ISocialPlatform
{
    /// <summary>The signed-in user, or one with empty values before a sign-in succeeds.</summary>
    LocalUser User { get; }

    /// <summary>Signs the local user in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports progress (per cent) of an achievement; the callback gets whether it was taken.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    /// <summary>Delivers the player's achievements as the platform holds them.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> done);

    /// <summary>Opens the platform's achievements screen.</summary>
    void ShowAchievementsUI();
}

/// <summary>The local user as the platform knows them.</summary>
public readonly record struct LocalUser(string UserName, string Id, bool Underage);

/// <summary>One achievement's progress as the platform holds it.</summary>
public readonly record struct AchievementProgress(string Id, double PercentCompleted, bool Completed);
