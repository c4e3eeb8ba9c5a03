/*
 * Checks how a text field turns typed characters, keys and clicks into edits, and what it shows
 * and reports meanwhile. Field builds a scene with one field holding "ab" and a list to which the
 * field's callbacks add words; Play then feeds a script through the world's input state. Input is
 * read when the world runs a frame, so a test sets the input, runs a frame and only then looks at
 * the field. The event list is emptied after setup, so it holds just what the test caused.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public sealed class TextFieldTests
{
    // Starting from "ab", at most 5 characters, letters, digits and spaces only. Each step is one frame: a typed
    // character, or a key in braces. Expected: the confirmed text, the text being edited (or the confirmed one), the
    // caret, whether it is still editing, and what was reported.
    [Theory]
    [InlineData("cd{enter}", "abcd", "abcd", 4, false, "submitted abcd")]
    [InlineData("xy{left}", "ab", "abxy", 3, true, "")]
    [InlineData("{bs}{bs}{bs}x{enter}", "x", "x", 1, false, "submitted x")]
    [InlineData("{left}{left}Z{enter}", "Zab", "Zab", 3, false, "submitted Zab")]
    [InlineData("{home}{del}{enter}", "b", "b", 1, false, "submitted b")]
    [InlineData("{end}{right}{left}{bs}", "ab", "b", 0, true, "")]
    [InlineData("cdefgh{enter}", "abcde", "abcde", 5, false, "submitted abcde")]
    [InlineData("{left}123456", "ab", "a123b", 4, true, "")]
    [InlineData("c!d<{enter}", "abcd", "abcd", 4, false, "submitted abcd")]
    [InlineData("cd{esc}", "ab", "ab", 2, false, "cancelled")]
    [InlineData("{esc}cd", "ab", "ab", 2, false, "cancelled")]
    public void Editing_FollowsTheRules(string script, string text, string edited, int caret, bool editing, string reported)
    {
        var (ui, field, events) = Field();
        field.Focus();
        // The frame that focused it is the pressing control's own; keys count from the next one.
        ui.World.Frame();
        // Focusing reports "started"; dropping it leaves only what the script itself causes.
        events.Clear();

        Play(ui, script);

        Assert.Equal(text, field.Text);
        Assert.Equal(edited, field.EditedText);
        Assert.Equal(caret, field.Caret);
        Assert.Equal(editing, field.IsEditing);
        Assert.Equal(reported, string.Join(",", events));
        // While editing, the label carries the caret mark inside the text. For "{left}123456" the
        // caret goes from 2 to 1, then 1, 2 and 3 go in and the limit of five refuses the rest, so
        // the label reads "a123", the mark, "b".
        Assert.Equal(editing ? edited[..caret] + TextField.CaretMark + edited[caret..] : text, field.label!.Text);
    }

    [Fact]
    public void TheKeyThatFocusesIt_IsNotTakenAsAnEdit()
    {
        var (ui, field, events) = Field();
        ui.World.Runtime.Input.SetKey(Key.Return, true);
        // Return goes down before the focus and is not released, so the field's first editing
        // frame sees it held. It must not count as a submit.
        ui.World.Frame();
        field.Focus();
        ui.World.Frame();
        Assert.True(field.IsEditing);
        Assert.Equal(["started"], events);
    }

    [Fact]
    public void AHeldBackspace_RepeatsAfterAPause()
    {
        var (ui, field, _) = Field(maxLength: 32);
        field.Text = "abcdefghijkl";
        field.Focus();
        ui.World.Frame();

        // One letter goes at once and the pause outlasts 0.3 s; the other eleven must then be gone
        // by 1 s in all.
        ui.World.Runtime.Input.SetKey(Key.Backspace, true);
        ui.World.Seconds(0.3f);
        Assert.Equal("abcdefghijk", field.EditedText);
        ui.World.Seconds(0.7f);
        Assert.Equal(string.Empty, field.EditedText);
    }

    [Fact]
    public void AClickOnTheField_StartsEditing_AndThePlaceholderShowsWhileEmpty()
    {
        var (ui, field, events) = Field();
        field.Text = string.Empty;
        field.Placeholder = "NAME";
        ui.Settle();
        Assert.Equal("NAME", field.label!.Text);

        // Reference point (0, 0) is the screen centre, pixel (640, 360), where the field lies.
        ui.Tap(UiScene.Screen(0, 0));

        Assert.True(field.IsEditing);
        Assert.Equal(["started"], events);
        Assert.Equal("|", field.label.Text);
    }

    /// <summary>
    /// Plays a script: a plain character is typed in one frame, a key in braces is held for one
    /// frame and up for the next. A name not listed plays as Escape.
    /// </summary>
    private static void Play(UiScene ui, string script)
    {
        InputState input = ui.World.Runtime.Input;
        for (int i = 0; i < script.Length; i++)
        {
            if (script[i] != '{')
            {
                input.AddTypedCharacter(script[i]);
                ui.World.Frame();
                continue;
            }
            int close = script.IndexOf('}', i);
            Key key = script[(i + 1)..close] switch
            {
                "bs" => Key.Backspace,
                "del" => Key.Delete,
                "left" => Key.Left,
                "right" => Key.Right,
                "home" => Key.Home,
                "end" => Key.End,
                "enter" => Key.Return,
                _ => Key.Escape,
            };
            input.SetKey(key, true);
            ui.World.Frame();
            // Without a frame with the key up, the repeats in "{bs}{bs}{bs}" would look like one
            // held key.
            input.SetKey(key, false);
            ui.World.Frame();
            // The loop's own step then moves past the closing brace.
            i = close;
        }
    }

    private static (UiScene Ui, TextField Field, List<string> Events) Field(int maxLength = 5)
    {
        var ui = new UiScene();
        RectTransform rt = ui.Element("Field", Vector2.Zero, new Vector2(300, 40));
        rt.SceneObject.AddComponent<Image>();
        Label label = ui.World.Create("Text", rt.SceneObject).AddComponent<Label>();
        TextField field = rt.SceneObject.AddComponent<TextField>();
        field.label = label;
        field.MaxLength = maxLength;
        field.IsAllowed = c => char.IsLetterOrDigit(c) || c == ' ';
        field.Text = "ab";
        var events = new List<string>();
        field.EditingStarted.Add(() => events.Add("started"));
        field.Submitted.Add(t => events.Add("submitted " + t));
        field.Cancelled.Add(() => events.Add("cancelled"));
        ui.World.Frame();
        events.Clear();
        return (ui, field, events);
    }
}
