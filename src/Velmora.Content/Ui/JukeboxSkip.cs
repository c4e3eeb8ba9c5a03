using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>Next, previous and shuffle for the jukebox: each taps the play button of another open line.</summary>
public sealed class JukeboxSkip : Component
{
    public UIJukeBoxController? jukebox;

    /// <summary>Plays the open line after the active one (the first when none plays).</summary>
    public void Next() => Step(+1);

    /// <summary>Plays the open line before the active one.</summary>
    public void Previous() => Step(-1);

    /// <summary>Plays another open line chosen at random.</summary>
    public void Shuffle()
    {
        List<Button> open = OpenButtons();
        if (open.Count == 0)
        {
            return;
        }
        int active = ActiveIndex(open);
        int pick = open.Count == 1 ? 0 : Runtime.Random.Next(open.Count - 1);
        if (active >= 0 && pick >= active)
        {
            pick++;
        }
        Tap(open[Math.Min(pick, open.Count - 1)]);
    }

    private void Step(int direction)
    {
        List<Button> open = OpenButtons();
        if (open.Count == 0)
        {
            return;
        }
        int active = ActiveIndex(open);
        int next = active < 0 ? 0 : ((active + direction) % open.Count + open.Count) % open.Count;
        Tap(open[next]);
    }

    private void Tap(Button button)
    {
        // A tap on the playing line pauses it; skipping to the line that plays already leaves it playing.
        if (button.GetComponent<Engine.Audio.AudioSource>() is { } source && source == jukebox!.ActiveAudioSource && jukebox.TrackPlaying)
        {
            return;
        }
        button.OnClick.Invoke(Log);
    }

    private List<Button> OpenButtons()
    {
        var open = new List<Button>();
        foreach (SceneObject line in jukebox!.MusicTracks)
        {
            Button? button = line.GetComponentInChildren<Button>();
            if (button is not null)
            {
                open.Add(button);
            }
        }
        return open;
    }

    private int ActiveIndex(List<Button> open)
    {
        for (int i = 0; i < open.Count; i++)
        {
            if (open[i].GetComponent<Engine.Audio.AudioSource>() == jukebox!.ActiveAudioSource && jukebox.ActiveAudioSource is not null)
            {
                return i;
            }
        }
        return -1;
    }
}
