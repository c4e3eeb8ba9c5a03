using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>The wrong-way sign, the car's sensors and rewind recorder, and the held rewind and flip buttons, wired together.</summary>
public static class TrackProgress
{
    /// <summary>What the track-progress pieces are, for tests and further wiring.</summary>
    public sealed record Pieces(RayHit Sensors, Wrong Wrong, TimeBody Recorder, SceneObject Sign, SceneObject RewindButton, SceneObject FlipButton);

    /// <summary>How far ahead of the car's origin the sensor object sits.</summary>
    public const float SensorLead = 1.5f;

    /// <summary>Builds the pieces for the player's car under a canvas.</summary>
    public static Pieces Build(Runtime runtime, SceneObject canvas, SceneObject car)
    {
        TempData tempData = runtime.Assets.Get<TempData>(RaceAssets.TempData);

        SceneObject sign = UiPieces.Rect(runtime, "WrongWaySign", canvas, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(520f, 90f));
        UiPieces.Text(sign, "WRONG WAY", 72f, Palette.Magenta).RaycastTarget = false;

        SceneObject rewindButton = UiPieces.Face(runtime, "RewindButton", canvas, new Vector2(1f, 0.5f), new Vector2(-110f, 110f), new Vector2(150f, 80f), "REWIND", Palette.Cyan);
        SceneObject flipButton = UiPieces.Face(runtime, "FlipButton", canvas, new Vector2(1f, 0.5f), new Vector2(-110f, 10f), new Vector2(150f, 80f), "U-TURN", Palette.Sun);

        Wrong wrong = runtime.CreateObject("WrongWay").AddComponent<Wrong>();
        wrong.tempData = tempData;
        wrong.WrongDirectionUI = sign;
        wrong.RewindButtonUI = rewindButton;

        TimeBody recorder = runtime.CreateObject("Rewind").AddComponent<TimeBody>();
        recorder.tempData = tempData;
        recorder.car = car;

        SceneObject sensorObject = runtime.CreateObject("TrackSensors", car);
        sensorObject.Layer = car.Layer;
        // The gate rays must start ahead of the car's nose box, or a gate the nose has just entered (and listed)
        // would still lie ahead of them and read as driving the wrong way.
        sensorObject.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, SensorLead);
        RayHit sensors = sensorObject.AddComponent<RayHit>();
        sensors.tempData = tempData;
        sensors.car = car;
        sensors.StartRecRewind.Add(recorder.StartRecording, "TimeBody.StartRecording");
        sensors.StopRecRewind.Add(recorder.StopRecording, "TimeBody.StopRecording");
        sensors.WrongDirectionEvent.Add(wrong.WrongDirection, true, "Wrong.WrongDirection");
        sensors.RightDirectionEvent.Add(wrong.WrongDirection, false, "Wrong.WrongDirection");

        // Rewind runs while the button is held.
        PointerCallbacks hold = rewindButton.AddComponent<PointerCallbacks>();
        hold.OnPointerDown.Add(recorder.StartRewind, "TimeBody.StartRewind");
        hold.OnPointerUp.Add(recorder.StopRewind, "TimeBody.StopRewind");
        flipButton.AddComponent<Button>().OnClick.Add(sensors.FlipCar, "RayHit.FlipCar");

        return new Pieces(sensors, wrong, recorder, sign, rewindButton, flipButton);
    }
}
