/*
 * Checks that game events turn into sound, by running small scenes in a TestWorld frame by frame
 * and then looking at what the audio runtime did. Some tests mix a buffer and read its first
 * sample, which works because their clips hold one constant level; others count one-shots or watch
 * whether a source is playing. Each test builds its own world and wires the component's fields by
 * hand before running a frame.
 */
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Audio;

public class SoundCuesTests
{
    // One frame's worth of output at 60 frames a second, as the host pulls it.
    private const int FrameSamples = 735;

    /// <summary>
    /// The two levels differ so that one mixed sample tells which beep is sounding: about 0.1 for a
    /// number, 0.3 for the go signal.
    /// </summary>
    private static readonly AudioClip Low = Constant("low", 0.1f, 0.2f);
    private static readonly AudioClip High = Constant("high", 0.3f, 0.2f);

    [Fact]
    public void Countdown_BeepsOnEachNumberAndHigherOnGo_WhenTheLabelChanges()
    {
        var world = new TestWorld();
        SceneObject o = world.Create("Countdown");
        CountTimers timers = o.AddComponent<CountTimers>();
        timers.textCount = o.AddComponent<Label>();
        timers.textCount.Text = "3";
        CountdownBeeps beeps = o.AddComponent<CountdownBeeps>();
        beeps.countdown = timers.textCount;
        beeps.source = Flat(o);
        beeps.beep = Low;
        beeps.goBeep = High;
        beeps.volume = 1f;
        var buffer = new float[2 * FrameSamples];
        var changes = new List<int>();
        var onsets = new List<(int Frame, float Level)>();
        string shown = string.Empty;
        float before = 0f;

        for (int frame = 0; frame < 300; frame++)
        {
            world.Frame();
            // One mix per world frame pulls 735 samples for each of two channels, a sixtieth of a
            // second at 44100 a second, so label and sound advance in step.
            world.Runtime.Audio.Mix(buffer);
            if (timers.textCount.Text != shown)
            {
                shown = timers.textCount.Text;
                changes.Add(frame);
            }
            // A new beep shows as a jump from the last frame's first sample: 0 to 0.1 or 0 to 0.3
            // passes the 0.05 step, while a beep holding its level does not.
            if (buffer[0] > before + 0.05f)
            {
                onsets.Add((frame, buffer[0]));
            }
            before = buffer[0];
        }

        Assert.Equal(4, onsets.Count);
        // Sound must begin in the very frame the label changes, so the two lists of frames have to
        // match entry by entry.
        Assert.Equal(changes, onsets.Select(x => x.Frame));
        Assert.Equal("GO!!!", shown);
        Assert.All(onsets.Take(3), x => Assert.Equal(0.1f, x.Level, 3));
        Assert.Equal(0.3f, onsets[3].Level, 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void CarGoingInactive_BoomsOnceAtItsPosition_ThoughItsOwnSourcesStop()
    {
        var world = new TestWorld();
        SceneObject car = world.Create("PlayerCar");
        car.Transform.Position = new System.Numerics.Vector3(40f, 0f, 90f);
        SceneObject crashObject = world.Create("CrashSound");
        CrashBoom crash = crashObject.AddComponent<CrashBoom>();
        crash.car = car;
        crash.source = crashObject.AddComponent<AudioSource>();
        crash.source.SpatialBlend = 0f;
        crash.boom = Constant("boom", 0.5f, 1f);
        world.Frames(3);

        car.SetActive(false);
        world.Frame();
        // Counted right after the crash frame and again ten frames later, so a late boom and a
        // repeated one both fail.
        int afterCrash = world.Runtime.Audio.OneShotCount;
        world.Frames(10);

        Assert.Equal(1, afterCrash);
        Assert.Equal(1, world.Runtime.Audio.OneShotCount);
        Assert.Equal(car.Transform.Position, crashObject.Transform.Position);
        var buffer = new float[2 * FrameSamples];
        // This is the first mix, so the boom is heard from its start. With no spatial blend the
        // level is 0.5 times the component's volume, although the source has moved to the car.
        world.Runtime.Audio.Mix(buffer);
        Assert.Equal(0.5f * crash.volume, buffer[0], 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TurboWhoosh_LoopsWhileTheTurboIsUsed_AndStopsSoonAfter()
    {
        var world = new TestWorld();
        var turbo = new TurboData();
        SceneObject o = world.Create("TurboSound");
        TurboWhoosh whoosh = o.AddComponent<TurboWhoosh>();
        whoosh.turbo = turbo;
        whoosh.source = Flat(o);
        whoosh.source.Clip = SoundBank.Shared.Turbo;
        whoosh.source.Loop = true;
        world.Frames(5);
        Assert.False(whoosh.source.IsPlaying);

        turbo.Used = true;
        world.Seconds(2f);
        Assert.True(whoosh.source.IsPlaying);
        Assert.Equal(whoosh.volume, whoosh.source.Volume);

        turbo.Used = false;
        world.Seconds(0.5f);
        Assert.False(whoosh.source.IsPlaying);

        // Using the turbo again must give full volume within one frame; a level left over from the
        // stop would fail the exact comparison.
        turbo.Used = true;
        world.Frame();
        Assert.True(whoosh.source.IsPlaying);
        Assert.Equal(whoosh.volume, whoosh.source.Volume);
    }

    [Fact]
    public void ButtonPress_PlaysTheClick_OnButtonsHiddenOrShown()
    {
        var world = new TestWorld();
        SceneObject canvas = world.Create("Canvas");
        Button shown = world.Add<Button>("Play", canvas);
        SceneObject panel = world.Create("Panel", canvas);
        Button hidden = world.Add<Button>("Back", panel);
        // Switched off before the clicks are added, so AddClicks must also reach buttons under
        // inactive objects.
        panel.SetActive(false);
        int presses = 0;
        shown.OnClick.Add(() => presses++, "Count");
        ButtonClicks clicks = SoundCues.AddClicks(world.Runtime, canvas);
        clicks.click = High;
        world.Frame();

        shown.OnClick.Invoke(world.Runtime.Log);
        Assert.Equal(1, presses);
        Assert.Equal(1, world.Runtime.Audio.OneShotCount);
        hidden.OnClick.Invoke(world.Runtime.Log);
        Assert.Equal(2, world.Runtime.Audio.OneShotCount);
        var buffer = new float[2 * FrameSamples];
        world.Runtime.Audio.Mix(buffer);
        // Neither click has been mixed before, so both start together and add up: 0.3 + 0.3 = 0.6,
        // times the click volume.
        Assert.Equal(2 * 0.3f * clicks.volume, buffer[0], 3);
    }

    [Fact]
    public void ClockStoppingAfterRunning_PlaysTheFanfareOnce()
    {
        var world = new TestWorld();
        SceneObject o = world.Create("RaceSounds");
        Timers clock = o.AddComponent<Timers>();
        // Only its running flag is watched; the reading itself needs a clock record.
        clock.Enabled = false;
        FinishFanfare fanfare = o.AddComponent<FinishFanfare>();
        fanfare.clock = clock;
        fanfare.source = Flat(o);
        fanfare.fanfare = SoundBank.Shared.Fanfare;
        // A clock that has not run yet must stay silent; only the change from running to stopped
        // counts as a finish.
        world.Frames(3);
        Assert.Equal(0, world.Runtime.Audio.OneShotCount);

        clock.isRunning = true;
        world.Frames(3);
        clock.isRunning = false;
        world.Frames(3);

        Assert.Equal(1, world.Runtime.Audio.OneShotCount);
    }

    /// <summary>
    /// Takes position and motion out of the sound, so that the mixed level depends only on clip and
    /// volume.
    /// </summary>
    private static AudioSource Flat(SceneObject o)
    {
        AudioSource source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        return source;
    }

    /// <summary>
    /// The length is worked out at 44100 samples a second: 0.2 s gives 8820 samples, all at the
    /// same level.
    /// </summary>
    private static AudioClip Constant(string name, float level, float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples);
    }
}
