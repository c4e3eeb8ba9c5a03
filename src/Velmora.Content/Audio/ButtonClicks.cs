using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Audio;

/// <summary>Ticks on every button press: each button's click list gets a call to <see cref="Play"/>.</summary>
public sealed class ButtonClicks : Component
{
    /// <summary>A flat source the ticks play from.</summary>
    public AudioSource? source;

    public AudioClip? click;

    public float volume = 0.4f;

    /// <summary>Plays the tick once.</summary>
    public void Play() => source!.PlayOneShot(click!, volume);

    /// <summary>Adds the tick to every button under the root, hidden ones too; call once all of them exist.</summary>
    public void WireAll(SceneObject root)
    {
        foreach (Button button in root.GetComponentsInChildren<Button>(true))
        {
            button.OnClick.Add(Play, "ButtonClicks.Play");
        }
    }
}
