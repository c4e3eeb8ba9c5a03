using System.Globalization;
using Velmora.Engine.Services;

namespace Velmora.Game.Online;

/// <summary>
/// The social service on this machine: the operating system's account signs in, achievement progress goes into a
/// saved record, and the achievements screen is one of the game's own scenes.
/// </summary>
public sealed class LocalSocialPlatform : ISocialPlatform
{
    private readonly AchievementsData record;
    private readonly Func<LocalUser> account;
    private readonly Action showScreen;
    private readonly Func<DateTime> clock;
    private bool signedIn;
    private LocalUser user;

    /// <summary>The account is asked for at each sign-in, so a changed setting (the underage flag) counts.</summary>
    public LocalSocialPlatform(AchievementsData record, Func<LocalUser> account, Action showScreen, Func<DateTime>? clock = null)
    {
        this.record = record;
        this.account = account;
        this.showScreen = showScreen;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <inheritdoc/>
    public LocalUser User => signedIn ? user : new LocalUser(string.Empty, string.Empty, false);

    /// <inheritdoc/>
    public void Authenticate(Action<bool> done)
    {
        // An account without a name (a service account, a broken environment) cannot sign in.
        user = account();
        signedIn = !string.IsNullOrWhiteSpace(user.UserName) && !string.IsNullOrEmpty(user.Id);
        done(signedIn);
    }

    /// <inheritdoc/>
    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        if (!signedIn || string.IsNullOrEmpty(achievementId) || double.IsNaN(progress))
        {
            done(false);
            return;
        }
        AchievementsData.Entry? entry = record.Find(achievementId);
        if (entry is null)
        {
            entry = new AchievementsData.Entry { id = achievementId };
            record.entries.Add(entry);
        }
        // Progress only rises, and the first completion keeps its time.
        entry.percent = Math.Clamp(Math.Max(entry.percent, progress), 0.0, 100.0);
        if (!entry.completed && entry.percent >= 100.0)
        {
            entry.completed = true;
            entry.completedAt = clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        }
        done(true);
    }

    /// <inheritdoc/>
    public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> done) =>
        done(record.entries.Select(e => new AchievementProgress(e.id, e.percent, e.completed)).ToList());

    /// <inheritdoc/>
    public void ShowAchievementsUI() => showScreen();
}
