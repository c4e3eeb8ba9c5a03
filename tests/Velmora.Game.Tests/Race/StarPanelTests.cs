/*
 * Checks two end-of-race panels that light bronze, silver and gold objects. One shows a rating
 * already stored on the level; the other works out a medal from the finishing time, pays crystals
 * and adds a record to the player's profile. Panel makes the object tree for both. MedalPanel also
 * sets the time, limits and profile and runs the frame in which the award happens, so its callers
 * only read results.
 */
using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class StarPanelTests
{
    private readonly TestWorld world = new();

    private (SceneObject Panel, SceneObject Bronze, SceneObject Silver, SceneObject Gold) Panel()
    {
        SceneObject panel = world.Create("EndRacePanel");
        return (panel, world.Create("Bronze", panel), world.Create("Silver", panel), world.Create("Gold", panel));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void StarDisplay_ShowsTheStoredRating_WhenThePanelFirstShows(int rating, bool bronze, bool silver, bool gold)
    {
        var level = new UIMapLevelData();
        var p = Panel();
        StarsAnimation stars = p.Panel.AddComponent<StarsAnimation>();
        (stars.mapLevelData, stars.bronze, stars.silver, stars.gold) = (level, p.Bronze, p.Silver, p.Gold);
        // The panel is hidden during the first frame and the rating is written after it, so the
        // test passes only if the rating is read when the panel shows, not when the component is
        // added.
        p.Panel.SetActive(false);
        world.Frame();
        level.starsGained = rating;
        p.Panel.SetActive(true);
        world.Frame();

        Assert.Equal((bronze, silver, gold), (p.Bronze.ActiveSelf, p.Silver.ActiveSelf, p.Gold.ActiveSelf));
        Assert.Equal(rating, stars.Shown);
    }

    /// <summary>
    /// The columns are minutes, seconds, fraction, index of the medal won (-1 for none), crystals
    /// paid, and the bronze, silver and gold states. The limits are 2:00, 1:30 and 1:00. A time of
    /// exactly 1:30 still earns silver, so a limit includes its own time, while 2:00 with a
    /// fraction of 1 misses them all. A reading of no minutes and no seconds wins nothing, even
    /// with a fraction of 45.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, bool, bool> MedalCases => new()
    {
        { 1, 29, 50, 1, 2, true, true, false },
        { 1, 30, 0, 1, 2, true, true, false },
        { 0, 59, 99, 2, 3, true, true, true },
        { 1, 59, 0, 0, 1, true, false, false },
        { 2, 0, 1, -1, 0, false, false, false },
        { 0, 0, 45, -1, 0, false, false, false },
    };

    [Theory]
    [MemberData(nameof(MedalCases))]
    public void MedalPanel_ShowsTheBestMedalMet_PaysCrystalsAndRecordsIt(
        int minutes, int seconds, int fraction, int won, int crystals, bool bronze, bool silver, bool gold)
    {
        (CrystalAnimation medals, FloatVariable paid, PlayerData profile, var p) = MedalPanel(minutes, seconds, fraction);

        Assert.Equal(won, medals.Won);
        Assert.Equal(crystals, paid.Value);
        Assert.Equal((bronze, silver, gold), (p.Bronze.ActiveSelf, p.Silver.ActiveSelf, p.Gold.ActiveSelf));
        if (won < 0)
        {
            Assert.Empty(profile.levels);
        }
        else
        {
            LevelInfoData entry = Assert.Single(profile.levels);
            // The profile's player level is 3.7 and the record says 3, so the fraction is dropped.
            // Stars are the index plus one: index 1 is stored as 2 stars.
            Assert.Equal((3, won + 1), (entry.level, entry.stars));
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void MedalPanel_WithARaceOfAnHour_StopsWithAnErrorAndPaysNothing()
    {
        (CrystalAnimation medals, FloatVariable paid, PlayerData profile, _) = MedalPanel(60, 0, 0);

        Assert.Single(world.Errors);
        // Won is -1 for a race without a medal too, so the logged error is what tells the two
        // cases apart.
        Assert.Equal((-1, 0f), (medals.Won, paid.Value));
        Assert.Empty(profile.levels);
    }

    [Fact]
    public void MedalPanel_WithItsRecordMadeAtTheRaceStart_AddsItAfterTheRecordsThere_OnlyWhenAMedalIsWon()
    {
        (_, _, PlayerData profile, _) = MedalPanel(1, 29, 50, reserve: true);
        (_, _, PlayerData none, _) = MedalPanel(2, 0, 1, reserve: true);

        // The level 1 record keeps its place and its 3 stars; the new one follows with 2, for the
        // silver earned at 1:29.
        Assert.Equal([(1, 3), (3, 2)], profile.levels.Select(l => (l.level, l.stars)));
        // This time misses the slowest limit, so the record reserved beforehand never reaches the
        // list.
        Assert.Equal([(1, 3)], none.levels.Select(l => (l.level, l.stars)));
    }

    /// <summary>
    /// With reserve set, the profile already holds a record for another level, and Reserve is
    /// called before the first frame, ahead of the award.
    /// </summary>
    private (CrystalAnimation, FloatVariable, PlayerData, (SceneObject Panel, SceneObject Bronze, SceneObject Silver, SceneObject Gold)) MedalPanel(int minutes, int seconds, int fraction, bool reserve = false)
    {
        var paid = new FloatVariable();
        var profile = new PlayerData { playerLevel = new FloatVariable { Value = 3.7f } };
        if (reserve)
        {
            profile.levels.Add(new LevelInfoData { level = 1, stars = 3 });
        }
        var p = Panel();
        CrystalAnimation medals = p.Panel.AddComponent<CrystalAnimation>();
        medals.TimerData = new TimeData { minutes = minutes, seconds = seconds, fraction = fraction };
        medals.Crystals = new FloatReference { UseConstant = false, Variable = paid };
        medals.playerData = profile;
        // Limits run from slowest to fastest. The index won is a position in this list, so the
        // order must match bronze, silver, gold.
        medals.winningConditions.Add(new WinningConditions { minutes = 2 });
        medals.winningConditions.Add(new WinningConditions { minutes = 1, seconds = 30 });
        medals.winningConditions.Add(new WinningConditions { minutes = 1 });
        (medals.bronze, medals.silver, medals.gold) = (p.Bronze, p.Silver, p.Gold);
        if (reserve)
        {
            medals.Reserve();
        }
        world.Frame();
        return (medals, paid, profile, p);
    }
}
