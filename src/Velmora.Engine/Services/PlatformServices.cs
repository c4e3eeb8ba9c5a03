using System.Runtime.CompilerServices;
using Velmora.Engine.Core;

namespace Velmora.Engine.Services;

/// <summary>The outside services a runtime's components call; the host or the content installs them.</summary>
public sealed class PlatformServices
{
    private static readonly ConditionalWeakTable<Runtime, PlatformServices> ByRuntime = new();

    /// <summary>The social service; until one is installed, sign-in fails and nothing is kept.</summary>
    public ISocialPlatform Social { get; set; } = new OfflineSocialPlatform();

    /// <summary>The analytics facility; until one is installed, events go nowhere.</summary>
    public IAnalytics Analytics { get; set; } = new DroppedAnalytics();

    private readonly Dictionary<Type, object> others = new();

    /// <summary>Puts a service of the game's own kind (its backend client, its adverts), one per type.</summary>
    public void Set<T>(T service) where T : class => others[typeof(T)] = service;

    /// <summary>The game's service of a type, or null when none was installed.</summary>
    public T? Get<T>() where T : class => others.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The services of a runtime, made on first use.</summary>
    public static PlatformServices Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new PlatformServices());

    private sealed class DroppedAnalytics : IAnalytics
    {
        public AnalyticsResult CustomEvent(string name, IReadOnlyList<AnalyticsValue> values) => AnalyticsResult.NotSent;
    }

    private sealed class OfflineSocialPlatform : ISocialPlatform
    {
        public LocalUser User => new(string.Empty, string.Empty, false);

        public void Authenticate(Action<bool> done) => done(false);

        public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(false);

        public void LoadAchievements(Action<IReadOnlyList<AchievementProgress>> done) => done(Array.Empty<AchievementProgress>());

        public void ShowAchievementsUI()
        {
        }
    }
}
