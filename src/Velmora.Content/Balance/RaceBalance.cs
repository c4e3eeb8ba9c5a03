using System.Globalization;
using System.Numerics;
using System.Text;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Balance;

/// <summary>
/// Drives a level with the autopilot standing in for players of several skills, and proposes the level's star
/// and medal times from how long they took.
/// </summary>
public static class RaceBalance
{
    /// <summary>
    /// One drive: who drove, with which seed, the finish time in seconds (null if it never finished), the restarts
    /// on the way and the points of the finished race.
    /// </summary>
    public sealed record Run(DriverSkill Skill, int Seed, float? Seconds, int Restarts, float Points = 0f);

    /// <summary>Proposed times in whole seconds: three, two and one star, and gold, silver and bronze.</summary>
    public sealed record Proposal(int ThreeStars, int TwoStars, int OneStar, int Gold, int Silver, int Bronze);

    /// <summary>Frames a second of the drives, as in headless runs.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>
    /// Drives the scene once in a fresh game whose data folder is the given one, for at most the given seconds of
    /// game time, and returns when the car crossed the finish by the race clock.
    /// </summary>
    public static Run Drive(string scene, DriverSkill skill, int seed, string dataFolder, float limitSeconds = 400f)
    {
        var runtime = new Runtime { DataFolder = dataFolder };
        GameContent.Install(runtime, new ContentOptions { Autopilot = true, Skill = skill, SkillSeed = seed });
        // The map names the level before starting it; a restart after a crash reloads that name.
        runtime.Assets.Get<LevelScene>(RaceAssets.LevelScene).SceneName = scene;
        runtime.Scenes.LoadNow(scene);
        BoolVariable driving = runtime.Assets.Get<BoolVariable>(RaceAssets.IsDriving);
        TimeData clock = runtime.Assets.Get<TimeData>(RaceAssets.RaceClock);
        FloatVariable points = runtime.Assets.Get<FloatVariable>(RaceAssets.RacePoints);
        float pointsAtFinish = 0f;
        int restarts = 0;
        bool wasDriving = false;
        float? seconds = null;
        int frames = (int)(limitSeconds / FrameDelta);
        for (int i = 0; i < frames && seconds is null; i++)
        {
            runtime.Frame(FrameDelta);
            if (driving.Value)
            {
                wasDriving = true;
                continue;
            }
            if (!wasDriving)
            {
                continue;
            }
            wasDriving = false;
            // The race ends at the finish, on a game over or when a crash restarts it; only the first is a time.
            if (AtFinish(runtime))
            {
                seconds = clock.minutes * 60 + clock.seconds + clock.fraction / 100f;
                pointsAtFinish = points.Value;
            }
            else
            {
                restarts++;
            }
        }
        runtime.Shutdown();
        return new Run(skill, seed, seconds, restarts, pointsAtFinish);
    }

    private static bool AtFinish(Runtime runtime)
    {
        SceneObject? car = runtime.Find("PlayerCar");
        SceneObject? finish = runtime.Find("Finish");
        return car is not null && finish is not null && Vector3.Distance(car.Transform.Position, finish.Transform.Position) < 30f;
    }

    /// <summary>
    /// The times from the drives: three stars and gold at the expert's median, two stars and silver at the good
    /// driver's, one star at the slowest finish of any driver, bronze at the casual driver's median; each
    /// rounded up to a whole second and kept at least a second apart.
    /// </summary>
    public static Proposal Propose(IReadOnlyList<Run> runs)
    {
        float Median(string skill)
        {
            float[] times = runs.Where(r => r.Skill.Name == skill && r.Seconds is not null).Select(r => r.Seconds!.Value).Order().ToArray();
            return times.Length == 0 ? float.NaN : times[times.Length / 2];
        }
        float[] all = runs.Where(r => r.Seconds is not null).Select(r => r.Seconds!.Value).ToArray();
        if (all.Length == 0)
        {
            throw new InvalidOperationException("No drive finished the race.");
        }
        float slowest = all.Max();
        int three = Up(Median("expert"), all.Min());
        int two = Math.Max(three + 1, Up(Median("good"), slowest));
        int one = Math.Max(two + 1, Up(slowest, slowest));
        int bronze = Math.Max(two + 1, Up(Median("casual"), slowest));
        return new Proposal(three, two, one, three, two, bronze);
    }

    private static string Points(IEnumerable<Run> runs)
    {
        float[] points = runs.Where(r => r.Seconds is not null).Select(r => r.Points).Order().ToArray();
        return points.Length == 0 ? "-" : points[points.Length / 2].ToString("0", CultureInfo.InvariantCulture);
    }

    // A missing skill falls back to the given time.
    private static int Up(float seconds, float fallback) => (int)MathF.Ceiling(float.IsNaN(seconds) ? fallback : seconds);

    /// <summary>The drives as a table: one row per skill with its finishes, the spread and the restarts.</summary>
    public static string Table(string scene, IReadOnlyList<Run> runs, Proposal proposal)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{scene}");
        text.AppendLine("  skill     runs  finished  fastest  median  slowest  restarts  points");
        foreach (IGrouping<string, Run> group in runs.GroupBy(r => r.Skill.Name))
        {
            float[] times = group.Where(r => r.Seconds is not null).Select(r => r.Seconds!.Value).Order().ToArray();
            string Time(Func<float[], float> pick) => times.Length == 0 ? "-" : pick(times).ToString("0.0", CultureInfo.InvariantCulture);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {group.Key,-8} {group.Count(),5} {times.Length,9} {Time(t => t[0]),8} {Time(t => t[t.Length / 2]),7} {Time(t => t[^1]),8} {group.Sum(r => r.Restarts),9} {Points(group),7}");
        }
        text.AppendLine(CultureInfo.InvariantCulture,
            $"  proposed stars 3/2/1: {proposal.ThreeStars}/{proposal.TwoStars}/{proposal.OneStar} s   medals gold/silver/bronze: {proposal.Gold}/{proposal.Silver}/{proposal.Bronze} s");
        return text.ToString();
    }
}
