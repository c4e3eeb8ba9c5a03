using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Audio;

/// <summary>Adds the sounds that follow what the race already does: countdown, crash, turbo, finish and button ticks.</summary>
public static class SoundCues
{
    /// <summary>Sets the race's cues on one "RaceSounds" object and a "CrashSound" object that follows the car.</summary>
    public static SceneObject AddToRace(Runtime runtime, Label countdown, SceneObject car, TurboData turbo, Timers clock)
    {
        SoundBank bank = SoundBank.Shared;
        SceneObject sounds = runtime.CreateObject("RaceSounds");
        AudioSource flat = Flat(sounds);

        CountdownBeeps beeps = sounds.AddComponent<CountdownBeeps>();
        beeps.countdown = countdown;
        beeps.source = flat;
        beeps.beep = bank.CountdownBeep;
        beeps.goBeep = bank.GoBeep;

        FinishFanfare fanfare = sounds.AddComponent<FinishFanfare>();
        fanfare.clock = clock;
        fanfare.source = flat;
        fanfare.fanfare = bank.Fanfare;

        // Its own source: the whoosh loops and stops without cutting the other cues' one-shots.
        SceneObject whooshObject = runtime.CreateObject("TurboSound", sounds);
        AudioSource whooshSource = Flat(whooshObject);
        whooshSource.Clip = bank.Turbo;
        whooshSource.Loop = true;
        TurboWhoosh whoosh = whooshObject.AddComponent<TurboWhoosh>();
        whoosh.turbo = turbo;
        whoosh.source = whooshSource;
        whooshSource.Volume = whoosh.volume;

        SceneObject crashObject = runtime.CreateObject("CrashSound");
        AudioSource crashSource = crashObject.AddComponent<AudioSource>();
        crashSource.SpatialBlend = 1f;
        crashSource.DopplerLevel = 0f;
        // The follow camera sits about 7 m behind: the boom is heard at full strength from there.
        crashSource.MinDistance = 12f;
        CrashBoom crash = crashObject.AddComponent<CrashBoom>();
        crash.car = car;
        crash.source = crashSource;
        crash.boom = bank.Explosion;
        return sounds;
    }

    /// <summary>Adds a tick to every button under the canvas; call after the last button is built.</summary>
    public static ButtonClicks AddClicks(Runtime runtime, SceneObject canvas)
    {
        SceneObject o = runtime.CreateObject("ClickSound");
        ButtonClicks clicks = o.AddComponent<ButtonClicks>();
        clicks.source = Flat(o);
        clicks.click = SoundBank.Shared.Click;
        clicks.WireAll(canvas);
        return clicks;
    }

    private static AudioSource Flat(SceneObject o)
    {
        AudioSource source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.DopplerLevel = 0f;
        return source;
    }
}
