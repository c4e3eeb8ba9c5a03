using Velmora.Engine.Core;
using Velmora.Engine.Services;

namespace Velmora.Game.Race;

/// <summary>
/// Another player's ghost fetched to race on one level: the level's races replay it in place of the player's own best
/// (retries too) until a front-end screen clears it. The player's own ghost file is left as it is.
/// </summary>
public sealed class GhostChallenge(string scene, GhostRun run, string displayName)
{
    public string Scene { get; } = scene;

    public GhostRun Run { get; } = run;

    /// <summary>Whose ghost it is, as the leaderboard names them.</summary>
    public string DisplayName { get; } = displayName;

    /// <summary>The challenge waiting for its level, if any.</summary>
    public static GhostChallenge? Pending(Runtime runtime) => Slot.Of(runtime).Current;

    /// <summary>Sets the challenge the next races of its level take.</summary>
    public static void Start(Runtime runtime, GhostChallenge challenge) => Slot.Of(runtime).Current = challenge;

    /// <summary>Ends any challenge: the races go back to the player's own ghost.</summary>
    public static void Clear(Runtime runtime) => Slot.Of(runtime).Current = null;

    private sealed class Slot
    {
        public GhostChallenge? Current;

        public static Slot Of(Runtime runtime)
        {
            PlatformServices services = PlatformServices.Of(runtime);
            if (services.Get<Slot>() is { } slot)
            {
                return slot;
            }
            var made = new Slot();
            services.Set(made);
            return made;
        }
    }
}
