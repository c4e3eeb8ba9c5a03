using System.Numerics;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;
using Velmora.Game.Presentation;

namespace Velmora.Content.Templates.Race;

/// <summary>The race's opening titles: a sequence whose text switcher track cross-fades the banner over the countdown.</summary>
public static class RaceIntro
{
    /// <summary>
    /// Builds the banner and its sequence; in a chase the pursuit panel holds the place under the turbo gauge from
    /// the first frame of a restart, so the banner goes under that panel, above the countdown.
    /// </summary>
    public static Sequencer Build(Runtime runtime, SceneObject canvas, string trackName, bool underPursuitPanel = false)
    {
        // Under the turbo gauge, in the band between the clock and the points panels, on a plate of its own.
        var at = new Vector2(0f, underPursuitPanel ? -122f : -70f);
        SceneObject plateObject = runtime.CreateObject("IntroPlate", canvas);
        HudStyle.Place(plateObject, new Vector2(0.5f, 1f), at, new Vector2(560f, 68f));
        Image plate = plateObject.AddComponent<Image>();
        plate.Sprite = HudStyle.Round;
        plate.Color = Color.Clear;
        plate.RaycastTarget = false;
        SceneObject o = runtime.CreateObject("IntroBanner", canvas);
        HudStyle.Place(o, new Vector2(0.5f, 1f), at, new Vector2(540f, 68f));
        Label banner = o.AddComponent<Label>();
        banner.Text = string.Empty;
        banner.Bold = true;
        banner.Glow = true;
        banner.FontSize = 40f;
        banner.Color = Palette.Cyan.WithAlpha(0f);

        banner.Wrap = false;
        BannerPlate backing = o.AddComponent<BannerPlate>();
        backing.banner = banner;
        backing.plate = plate;

        // Sizes that keep the longest track name and the longest line inside the plate.
        var track = new TextSwitcherTrack();
        Add(track, trackName.ToUpperInvariant(), Palette.Cyan, 48f, 0.0, 2.4, easeIn: 0.4);
        Add(track, "BEAT THE CLOCK", Palette.Magenta, 44f, 1.9, 2.1);
        Add(track, "DRIVE FOR THREE STARS", Palette.Sun, 32f, 3.5, 2.2, easeOut: 0.7);
        var timeline = new TimelineAsset();
        timeline.Tracks.Add(track);

        Sequencer sequencer = o.AddComponent<Sequencer>();
        sequencer.Timeline = timeline;
        sequencer.SetBinding(track, banner);
        return sequencer;
    }

    private static void Add(TextSwitcherTrack track, string text, Color color, float size, double start, double duration, double easeIn = 0, double easeOut = 0)
    {
        var clip = new TextSwitcherClip { template = new TextSwitcherBehaviour { text = text, color = color, fontSize = size } };
        TimelineClip placed = track.AddClip(clip, start, duration);
        placed.EaseIn = easeIn;
        placed.EaseOut = easeOut;
    }
}
