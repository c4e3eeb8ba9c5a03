using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>The respawn: the car's component, its on-screen button, and the flash, chime and camera cut that mark it.</summary>
public static class Respawning
{
    /// <summary>Gives the car its respawn, bound to R, the gamepad's Y and a "RESPAWN" button under the canvas.</summary>
    public static CarRespawn Build(Runtime runtime, SceneObject canvas, SceneObject car, SceneObject camera, TrackLine line, TrackProgress.Pieces progress)
    {
        TimeBody recorder = progress.Recorder;
        CarRespawn respawn = car.AddComponent<CarRespawn>();
        respawn.tempData = runtime.Assets.Get<TempData>(RaceAssets.TempData);
        respawn.track = line;
        respawn.recorder = recorder;
        respawn.hazardLayer = Hazards.Layer;

        // Up the left side, between the left turbo control and the U-turn.
        SceneObject button = UiPieces.Face(runtime, "RespawnButton", canvas, new Vector2(0f, 0f), new Vector2(99f, 300f), new Vector2(150f, 80f), "RESPAWN", Palette.Cyan);
        button.AddComponent<Button>().OnClick.Add(respawn.Respawn, "CarRespawn.Respawn");

        SceneObject flash = runtime.CreateObject("RespawnFlash", canvas);
        flash.AddComponent<RectTransform>().Stretch();
        Image image = flash.AddComponent<Image>();
        image.Color = new Color(0.55f, 0.95f, 1f, 0f);
        image.RaycastTarget = false;
        RespawnCue cue = flash.AddComponent<RespawnCue>();
        cue.flash = image;
        cue.car = car.Transform;
        cue.camera = camera.Transform;
        cue.source = flash.AddComponent<AudioSource>();
        cue.source.SpatialBlend = 0f;
        cue.chime = SoundBank.Shared.GoBeep;
        respawn.Respawned.Add(cue.Play, "RespawnCue.Play");
        // Back on the road facing the right way: the sign goes and the path is recorded again.
        respawn.Respawned.Add(progress.Wrong.WrongDirection, false, "Wrong.WrongDirection");
        respawn.Respawned.Add(recorder.StartRecording, "TimeBody.StartRecording");
        return respawn;
    }
}
