/*
 * Checks the race clock, its on-screen readout and the start countdown by stepping a test world
 * with hand-picked frame lengths. The clock tests share one TimeData, which the Timers component
 * fills and the assertions read. The readout and countdown tests use the same world but attach
 * their own labels.
 */
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class ClockTests
{
    private readonly TestWorld world = new();
    private readonly TimeData clock = new() { StringTime = new StringVariable() };

    /// <summary>
    /// The zero-length frame gets the start-up reset out of the way without adding time, so a
    /// test's next frame is the whole reading.
    /// </summary>
    private Timers StartClock()
    {
        Timers timers = world.Add<Timers>("Timers");
        timers.TimerData = clock;
        timers.isRunning = true;
        world.Frame(0f);
        return timers;
    }

    /// <summary>
    /// 65.07 seconds is 1 minute, 5 seconds and 7 hundredths. 59.999 shows that hundredths are cut
    /// off, not rounded, since rounding would give 100. 6000 / 60 gives 100 minutes, which widens
    /// the text to three digits.
    /// </summary>
    [Theory]
    [InlineData(65.07f, 1, 5, 7, "01:05:07")]
    [InlineData(59.999f, 0, 59, 99, "00:59:99")]
    [InlineData(6000f, 100, 0, 0, "100:00:00")]
    [InlineData(0.5f, 0, 0, 50, "00:00:50")]
    public void Clock_WritesItsReadingAndText_TwoDigitsEachWithColons(float seconds, int m, int s, int c, string text)
    {
        StartClock();
        world.Frame(seconds);

        Assert.Equal((m, s, c, text), (clock.minutes, clock.seconds, clock.fraction, clock.StringTime!.Value));
    }

    [Fact]
    public void Clock_PastAMinute_RollsOverToTheNewSecond()
    {
        StartClock();
        world.Frame(59.999f);
        // 59.999 + 0.02 is 60.019 seconds, so the seconds go back to 0 as the minute is reached.
        // The hundredths are left out of the check.
        world.Frame(0.02f);

        Assert.StartsWith("01:00:", clock.StringTime!.Value);
        Assert.Equal(0, clock.seconds);
    }

    [Fact]
    public void Clock_StandsStillWhenStoppedOrPaused_AndZeroesAtStart()
    {
        // Leftovers of an earlier race, which the start must overwrite.
        clock.minutes = 4;
        clock.StringTime!.Value = "04:00:00";
        Timers timers = StartClock();
        Assert.Equal((0, "00:00:00"), (clock.minutes, clock.StringTime.Value));

        world.Runtime.Time.TimeScale = 0f;
        world.Frame(5f);
        // The scale is restored before the clock is stopped, so the next five seconds test the
        // running flag alone.
        world.Runtime.Time.TimeScale = 1f;
        timers.IsRunning(false);
        world.Frame(5f);

        Assert.Equal("00:00:00", clock.StringTime.Value);
    }

    [Fact]
    public void Readout_MirrorsTheClockText_AndTurnsYellow()
    {
        var text = new StringVariable { Value = "00:12:34" };
        TimerUI readout = world.Add<TimerUI>("Clock");
        readout.TimerText = readout.SceneObject.AddComponent<Label>();
        readout.StringTime = text;
        world.Frame();
        Assert.Equal("00:12:34", readout.TimerText.Text);

        readout.ChangeColor();
        Assert.Equal(new Engine.Rendering.Color(1f, 235f / 255f, 4f / 255f, 1f), readout.TimerText.Color);
    }

    [Fact]
    public void Countdown_Shows3_2_1_ThenGo_AndDisappearsTwoSecondsLater()
    {
        CountTimers countdown = world.Add<CountTimers>("Countdown");
        Label label = countdown.textCount = countdown.SceneObject.AddComponent<Label>();
        var shown = new List<string>();
        float goAt = float.NaN;
        // Sixty steps of 0.1 seconds end the loop after six seconds if the label never goes away.
        for (int frame = 0; frame < 60 && label.Enabled; frame++)
        {
            world.Frame(0.1f);
            // Records a text just when it changes, so goAt ends up holding the time of the last
            // change, the switch to GO!!!.
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
                goAt = world.Runtime.Time.GameTime;
            }
        }

        Assert.Equal(new[] { "3", "2", "1", "GO!!!" }, shown);
        Assert.False(label.Enabled);
        // The upper bound allows for the 0.1 second step, as the label can disappear up to a frame
        // late.
        Assert.InRange(world.Runtime.Time.GameTime - goAt, 2f, 2.15f);
    }
}
