/*
 * Drives the level loader through simulated loads of a set number of frames and checks the loading
 * screen, the progress text, the bar and the log. The tests start a load, then step the world
 * until the active scene changes, reading the text and bar before each step.
 */
namespace Velmora.Game.Tests.Race;

public class LevelLoaderTests
{
    [Fact]
    public void LoadByName_ShowsScreen_AndProgressTextFollowsTheLoad()
    {
        var f = new RaceFixture();
        var texts = new List<string>();
        f.World.Runtime.Scenes.AsyncLoadFrames = 4;

        f.Loader.LoadLevel("Map");
        Assert.True(f.LoadingScreen.ActiveSelf);
        // Reading before each frame gives five texts for a four-frame load: the one set when the
        // load starts, then one per frame short of the switch. The middle one is therefore 50%.
        while (f.World.Runtime.Scenes.ActiveName != "Map")
        {
            texts.Add(f.Loader.progressText!.Text);
            f.World.Frame();
        }

        Assert.Equal(5, texts.Count);
        Assert.Equal("0%", texts[0]);
        Assert.Equal("50%", texts[2]);
        Assert.Equal("100%", texts[^1]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(12)]
    public void LoadOfAnyLength_EndsItsBarAtExactlyOneHundredPercent(int frames)
    {
        var f = new RaceFixture();
        f.World.Runtime.Scenes.AsyncLoadFrames = frames;
        string last = string.Empty;
        float lastValue = 0f;

        f.Loader.LoadLevel("Map");
        while (f.World.Runtime.Scenes.ActiveName != "Map")
        {
            // Overwritten on each pass, so after the loop it holds what the player saw last before
            // the scene changed.
            last = f.Loader.progressText!.Text;
            lastValue = f.Loader.slider!.Value;
            f.World.Frame();
        }

        Assert.Equal("100%", last);
        Assert.Equal(1f, lastValue);
    }

    [Fact]
    public void ProgressOfHalf_ShowsTheGeneralNumberForm()
    {
        // 0.5 / 0.9 * 100 is 55.555..., which a float shows in seven significant digits, neither
        // rounded to a whole percent nor padded.
        Assert.Equal("55.55556%", Velmora.Engine.Mathematics.Format.Number(0.5f / 0.9f * 100f) + "%");
    }

    [Fact]
    public void LoadByIndex_LogsProgress()
    {
        var f = new RaceFixture();
        f.Loader.LoadLevel(0);
        Assert.Contains("Progress: 0", f.World.Log.Messages);
    }

    [Fact]
    public void LoadThatCompletesAtOnce_NeverSetsTheBar()
    {
        var f = new RaceFixture();
        // With no frames to wait, the marker text put in beforehand must survive the load.
        f.World.Runtime.Scenes.AsyncLoadFrames = 0;
        f.Loader.progressText!.Text = "untouched";

        f.Loader.LoadLevel("Map");

        Assert.Equal("untouched", f.Loader.progressText.Text);
    }
}
