using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Content.Audio;

/// <summary>Beeps each time the start countdown's label shows a new number, and higher when it shows the go text.</summary>
public sealed class CountdownBeeps : Component
{
    /// <summary>The countdown's label, watched after every frame.</summary>
    public Label? countdown;

    /// <summary>A flat source the beeps play from.</summary>
    public AudioSource? source;

    public AudioClip? beep;
    public AudioClip? goBeep;

    /// <summary>The text that gets the higher beep.</summary>
    public string goText = CountTimers.Go;

    public float volume = 0.35f;

    // The text heard last; the countdown keeps one string per number, so an unchanged frame compares by reference.
    private string? heard;

    protected override void OnAfterFrame()
    {
        Label label = countdown!;
        string text = label.Text;
        if (text == heard)
        {
            return;
        }
        heard = text;
        if (!label.Enabled || text.Length == 0)
        {
            return;
        }
        source!.PlayOneShot(text == goText ? goBeep! : beep!, volume);
    }
}
