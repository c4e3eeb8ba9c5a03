/*
 * Tests how star and medal times are proposed from simulated drives, and that the drives
 * themselves can be trusted to repeat. The first two tests feed hand-made runs to Propose; the
 * last one drives a real level with Drive, using a new data folder each time so that no drive sees
 * files saved by another.
 */
using Velmora.Content.Balance;
using Velmora.Content.Scenes;
using Velmora.Testing;

namespace Velmora.Content.Tests.Balance;

public sealed class RaceBalanceTests
{
    private static DriverSkill Skill(string name) => DriverSkill.Players.Single(s => s.Name == name);

    /// <summary>
    /// Null seconds stand for a drive that did not finish.
    /// </summary>
    private static RaceBalance.Run Run(string skill, float? seconds) => new(Skill(skill), 1, seconds, 0);

    [Fact]
    public void Propose_PutsTheStarsAndMedalsAtTheSkillsMedians_RoundedUp_AndOneStarAtTheSlowestFinish()
    {
        RaceBalance.Run[] runs =
        {
            Run("expert", 40.2f), Run("expert", 40.9f), Run("expert", 41.5f),
            Run("good", 47.1f), Run("good", 48.0f), Run("good", null),
            Run("casual", 55.5f), Run("casual", 56.2f),
            Run("novice", 63.0f), Run("novice", 70.4f), Run("novice", null),
        };

        RaceBalance.Proposal p = RaceBalance.Propose(runs);

        // Expert's median 40.9 becomes 41 and good's 48.0 stays 48. Casual has two runs and the
        // upper one, 56.2, gives 57. The slowest finish, 70.4, gives 71 for one star.
        Assert.Equal(new RaceBalance.Proposal(41, 48, 71, 41, 48, 57), p);
        string table = RaceBalance.Table("Level09_Test", runs, p);
        Assert.Contains("  good         3         2     47.1    48.0     48.0         0       0", table);
        Assert.Contains("stars 3/2/1: 41/48/71 s", table);
    }

    [Fact]
    public void Propose_KeepsTheTimesApart_WhenSkillsFinishTogether_AndFailsWhenNoDriveFinished()
    {
        // Every skill rounds up to the same 51 s here, so the order must come from Propose pushing
        // equal times apart.
        RaceBalance.Run[] same = DriverSkill.Players.Select(s => Run(s.Name, 50.5f)).ToArray();

        RaceBalance.Proposal p = RaceBalance.Propose(same);

        Assert.True(p.ThreeStars < p.TwoStars && p.TwoStars < p.OneStar, p.ToString());
        Assert.True(p.Gold < p.Silver && p.Silver < p.Bronze, p.ToString());
        Assert.Throws<InvalidOperationException>(() => RaceBalance.Propose(new[] { Run("expert", null) }));
    }

    [Fact]
    public void Drive_OfTheSameSeedRepeatsItself_AndTheLessSkilledDriverIsSlower()
    {
        const string scene = "Level05_ArcadeHeights";
        RaceBalance.Run first = RaceBalance.Drive(scene, Skill("expert"), 3, TestData.NewFolder());
        RaceBalance.Run again = RaceBalance.Drive(scene, Skill("expert"), 3, TestData.NewFolder());
        RaceBalance.Run novice = RaceBalance.Drive(scene, Skill("novice"), 3, TestData.NewFolder());

        Assert.NotNull(first.Seconds);
        Assert.Equal(first, again);
        Assert.True(first.Points > 0f);
        // A novice who never finishes has null seconds, which makes this comparison false and
        // fails the test.
        Assert.True(novice.Seconds > first.Seconds + 5f, $"expert {first.Seconds} s, novice {novice.Seconds} s");
        Assert.Contains(scene, RaceScenes.Levels.Select(l => l.Scene));
    }
}
