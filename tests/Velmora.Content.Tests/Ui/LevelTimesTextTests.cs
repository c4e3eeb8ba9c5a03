/*
 * Checks the text that shows a level's times and the store of best times behind it. LevelTimesText
 * formats seconds and star limits, while BestTimes decides which finishes are kept; the tests use
 * both directly, with no world loaded.
 */
using Velmora.Content.Ui;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Tests.Ui;

public sealed class LevelTimesTextTests
{
    [Theory]
    [InlineData(55.11f, "00:55.11")]
    [InlineData(48.99f, "00:48.99")]
    [InlineData(125.5f, "02:05.50")]
    [InlineData(0f, "00:00.00")]
    public void Clock_ShowsMinutesSecondsAndHundredths_AsTheRaceClockDoes(float seconds, string text) =>
        Assert.Equal(text, LevelTimesText.Clock(seconds));

    [Fact]
    public void Times_ShowTheBestRunAndEachStarsLimit_WhichTheWholeSecondsRatingStillMeetsAtNinetyNine()
    {
        var level = new UIMapLevelData { threeStarTimeRequirement = 48, twoStarTimeRequirement = 58, oneStarTimeRequirement = 80 };

        // With no best run the time is dashes. Limits are whole seconds but print with .99,
        // because a run of 48.99 still rates as 48; likewise 80 becomes 80.99, shown as 01:20.99.
        Assert.Equal(
            "BEST  --:--.--\n<color=#FFB347>3 STARS</color>  00:48.99\n<color=#FFB347>2 STARS</color>  00:58.99\n<color=#FFB347>1 STAR</color>   01:20.99",
            LevelTimesText.Of(level, null));
        Assert.StartsWith("BEST  00:51.07\n", LevelTimesText.Of(level, 51.07f));
    }

    [Fact]
    public void BestTimes_KeepTheFirstFinishAndOnlyFasterOnes_AndIgnoreNonsense()
    {
        var best = new BestTimes();
        Assert.True(best.Offer("Level00", 60.5f));
        Assert.False(best.Offer("Level00", 61f));
        Assert.True(best.Offer("Level00", 55.25f));
        // NaN and zero are refused and must leave no entry behind, which is why one entry remains
        // at the end.
        Assert.False(best.Offer("Level00", float.NaN));
        Assert.False(best.Offer("Level01", 0f));
        Assert.Equal(55.25f, best.Of("Level00"));
        Assert.Null(best.Of("Level01"));
        Assert.Single(best.entries);
    }

    [Fact]
    public void BestTimes_ReservedAtARacesStart_HoldNoTimeUntilTheFinish_AndKeepOnlyTheSceneFinished()
    {
        var best = new BestTimes();
        best.Offer("Level00", 60.5f);
        // Reserving a scene that already has a time must not lose it: 61 is still refused against
        // 60.5 below.
        best.Reserve("Level00");
        best.Reserve("Level02");

        Assert.Null(best.Of("Level02"));
        Assert.Single(best.entries);
        // A reserve left by a race abandoned on the way does not stand for another scene's first finish.
        Assert.True(best.Offer("Level03", 80f));
        Assert.True(best.Offer("Level02", 70f));
        Assert.False(best.Offer("Level00", 61f));
        // Entries follow the order of first finishes, not of reserves: Level02 was reserved before
        // Level03 finished but comes after it.
        Assert.Equal([("Level00", 60.5f), ("Level03", 80f), ("Level02", 70f)], best.entries.Select(e => (e.scene, e.seconds)));
    }
}
