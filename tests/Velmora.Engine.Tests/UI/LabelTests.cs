/*
 * Checks how a label turns marked-up text into visible characters and styled runs, and how debug
 * text lives for one frame. The label tests set Text or call SetText and then read VisibleText,
 * Runs and the per-run lookups, which all describe the text set last. Runs index into the visible
 * text, so tags do not count towards positions or lengths.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Engine.Tests.UI;

public sealed class LabelTests
{
    // Each run written as text|colour|size|bold; colour "-" is the label's own, size 0 the label's own.
    [Theory]
    [InlineData("120 MPH", "120 MPH", "120 MPH|-|0|False")]
    [InlineData("<color=#FF0080>GO</color>!!!", "GO!!!", "GO|FF0080|0|False;!!!|-|0|False")]
    [InlineData("<color=cyan>a<b>b</b></color>c", "abc", "a|00FFFF|0|False;b|00FFFF|0|True;c|-|0|False")]
    [InlineData("<size=48>Big</size> <SIZE=50%>half</size>", "Big half", "Big|-|48|False; |-|0|False;half|-|16|False")]
    [InlineData("<color=#11223380>x</color>", "x", "x|112233|0|False")]
    [InlineData("<i>keep</i> <color=nope>x", "<i>keep</i> <color=nope>x", "<i>keep</i> <color=nope>x|-|0|False")]
    [InlineData("a < b > c", "a < b > c", "a < b > c|-|0|False")]
    [InlineData("</b>tail<b>", "tail", "tail|-|0|False")]
    [InlineData("", "", "")]
    public void RichText_SplitsIntoVisibleTextAndStyledRuns(string text, string visible, string runs)
    {
        // Known tags vanish from the visible text, and a closing tag with nothing open is dropped
        // too. A tag that is not known, or a colour that cannot be read, stays as plain text.
        var world = new TestWorld();
        Label label = world.Add<Label>();
        // Relative sizes are taken from this: 50% of 32 gives the 16 expected for "half".
        label.FontSize = 32f;
        label.Text = text;

        Assert.Equal(visible, label.VisibleText.ToString());
        var described = new List<string>();
        foreach (TextRun run in label.Runs)
        {
            Color c = label.ColorOf(run);
            // The channels go back to two hex digits each and alpha is left out, so #11223380 is
            // described as 112233.
            string colour = run.HasColor ? $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}" : "-";
            float size = run.Size > 0f ? label.SizeOf(run) : 0f;
            described.Add($"{label.VisibleText.Slice(run.Start, run.Length).ToString()}|{colour}|{size}|{label.BoldOf(run)}");
        }
        Assert.Equal(runs, string.Join(";", described));
    }

    /// <summary>
    /// The visible text is "Hi you!!", eight characters with the space. A limit of -1 means no
    /// limit, and one beyond the end is cut to eight.
    /// </summary>
    [Theory]
    [InlineData(-1, 8)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(100, 8)]
    public void MaxVisibleCharacters_CountsVisibleCharactersNotTags(int max, int shown)
    {
        var world = new TestWorld();
        Label label = world.Add<Label>();
        label.Text = "<color=#FF00FF><b>Hi</b> you</color>!!";
        label.MaxVisibleCharacters = max;

        Assert.Equal(8, label.CharacterCount);
        Assert.Equal(shown, label.ShownCharacterCount);
    }

    [Fact]
    public void ChangingTheText_ReparsesWithoutKeepingOldRuns()
    {
        var world = new TestWorld();
        Label label = world.Add<Label>();
        // The bold "one" and the plain " two" give two runs. The next text must give a single
        // plain run, with no bold left over.
        label.Text = "<b>one</b> two";
        Assert.Equal(2, label.Runs.Length);

        label.Text = "three";

        Assert.Equal("three", label.VisibleText.ToString());
        Assert.Equal(1, label.Runs.Length);
        Assert.False(label.BoldOf(label.Runs[0]));
    }

    /// <summary>
    /// An entry can be read straight after Draw and is gone after the next frame, so text that
    /// should stay must be drawn again each frame.
    /// </summary>
    [Fact]
    public void DebugText_ShowsOnlyTheLabelsAskedForInTheCurrentFrame()
    {
        var world = new TestWorld();
        world.Frame();
        DebugText.Draw(world.Runtime, 20, 20, "x = -0.35, y = 0.00");
        Assert.Equal("x = -0.35, y = 0.00", world.Runtime.Ui.DebugText.Entries[0].Text);

        world.Frame();

        Assert.True(world.Runtime.Ui.DebugText.Entries.IsEmpty);
    }

    [Fact]
    public void SetText_FromCharacters_ShowsAndReadsAsTheText_AndAStringSetAgainWins()
    {
        var world = new TestWorld();
        Label label = world.Add<Label>();
        label.Text = "<b>A</b>";
        Assert.Equal("A", label.VisibleText.ToString());

        label.SetText("<color=cyan>00:01:23</color>");
        Assert.Equal("00:01:23", label.VisibleText.ToString());
        Assert.Equal("<color=cyan>00:01:23</color>", label.Text);

        // The string assigned next equals the last one assigned through Text, but SetText has
        // changed the content since. A label that compared only with that earlier string would
        // skip the assignment and keep showing 00:01:24.
        label.SetText("00:01:24");
        label.Text = "<b>A</b>";
        Assert.Equal("A", label.VisibleText.ToString());
        Assert.True(label.BoldOf(label.Runs[0]));
    }
}
