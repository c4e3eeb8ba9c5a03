/*
 * Checks how overlapping text clips are mixed onto a label, first by calling the mixer directly
 * with chosen weights and then through a timeline played by a sequencer. Colour and font size are
 * weighted sums, and the weight that the clips leave unused goes to the label's own values, which
 * the constructor sets to OWN, grey and 40. The text cannot be blended, so one clip's text, or the
 * label's own, is shown whole.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;
using Velmora.Game.Presentation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Presentation;

public class TextSwitcherTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.5f);

    private readonly TestWorld world = new();
    private readonly Label label;

    public TextSwitcherTests()
    {
        label = world.Add<Label>("Banner");
        label.Text = "OWN";
        label.Color = Grey;
        label.FontSize = 40f;
    }

    private static TextSwitcherClip Clip(string text, Color color, float size) =>
        new() { template = new TextSwitcherBehaviour { text = text, color = color, fontSize = size } };

    private static void Mix(TextSwitcherMixerBehaviour mixer, Label label, params (TextSwitcherBehaviour Input, float Weight)[] inputs)
    {
        var behaviours = inputs.Select(i => (PlayableBehaviour)i.Input).ToArray();
        var weights = inputs.Select(i => i.Weight).ToArray();
        // Weights and behaviours are matched by index, so both arrays are built from the same list
        // in the same order.
        mixer.ProcessFrame(new PlayableFrame(0, behaviours, weights), label);
    }

    [Fact]
    public void OverlapOfPoint3AndPoint7_ShowsTheSecondText_AndBlendsColourAndSize()
    {
        var mixer = new TextSwitcherMixerBehaviour();
        Mix(mixer, label, (Clip("ONE", Red, 20f).template, 0.3f), (Clip("TWO", Blue, 31f).template, 0.7f));

        Assert.Equal("TWO", label.Text);
        Assert.Equal(0.3f, label.Color.R, 5);
        Assert.Equal(0.7f, label.Color.B, 5);
        Assert.Equal(1f, label.Color.A, 5);
        // 0.3 x 20 + 0.7 x 31 = 27.7.
        Assert.Equal(28f, label.FontSize);
    }

    [Fact]
    public void NoClip_ShowsTheLabelsOwnTextColourAndSize_AndAWeightOfZeroNeverSetsTheText()
    {
        var mixer = new TextSwitcherMixerBehaviour();
        Mix(mixer, label, (Clip("ONE", Red, 20f).template, 0f));

        Assert.Equal(("OWN", Grey, 40f), (label.Text, label.Color, label.FontSize));
    }

    [Fact]
    public void AFadingSingleClip_KeepsItsText_WhileTheLabelsOwnValuesShowThroughColourAndSize()
    {
        var mixer = new TextSwitcherMixerBehaviour();
        Mix(mixer, label, (Clip("ONE", Red, 20f).template, 0.25f));

        // One current input: its text stays even though the rest (0.75) outweighs it.
        Assert.Equal("ONE", label.Text);
        // Red gives 0.25 x 1 and the grey 0.75 x 0.5, in all 0.625; the size is 0.25 x 20 + 0.75 x
        // 40 = 35.
        Assert.Equal(0.25f + 0.5f * 0.75f, label.Color.R, 5);
        Assert.Equal(35f, label.FontSize);
    }

    [Fact]
    public void Sequence_RampsOverTheOverlap_FromClipEdgeToClipEdge_AndStopRestoresTheLabel()
    {
        var track = new TextSwitcherTrack();
        track.AddClip(Clip("READY", Red, 20f), 0, 2);
        // Starts at 1.4 and lasts 1.6 s, so it ends at 3.0 and overlaps the first clip from 1.4 to
        // 2.0.
        track.AddClip(Clip("GO", Blue, 60f), 1.4, 1.6);
        var timeline = new TimelineAsset();
        timeline.Tracks.Add(track);
        Sequencer sequencer = world.Add<Sequencer>("Intro");
        sequencer.Timeline = timeline;
        sequencer.SetBinding(track, label);
        world.Frame();

        // The first clip's own start has no fade: it shows at once.
        Assert.Equal(("READY", Red, 20f), (label.Text, label.Color, label.FontSize));

        // 1.82 is 0.42 s into the 0.6 s overlap, so the second clip weighs 0.7. Evaluate applies
        // the time that was set without running a frame.
        sequencer.SequenceTime = 1.82;
        sequencer.Evaluate();
        Assert.Equal("GO", label.Text);
        Assert.Equal(0.3f, label.Color.R, 3);
        Assert.Equal(MathF.Round(0.3f * 20f + 0.7f * 60f), label.FontSize);

        // Half way through the overlap the weights tie: the earlier clip keeps the text.
        sequencer.SequenceTime = 1.7;
        sequencer.Evaluate();
        Assert.Equal("READY", label.Text);

        // 3.1 s on from 1.7 passes the end at 3.0, so the sequencer stops and the label gets back
        // the values it had before the mixing.
        world.Seconds(3.1f);
        Assert.False(sequencer.IsPlaying);
        Assert.Equal(("OWN", Grey, 40f), (label.Text, label.Color, label.FontSize));
    }
}
