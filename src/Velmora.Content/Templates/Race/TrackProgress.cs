using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>The wrong-way sign, the car's sensors and rewind recorder, and the held rewind and flip buttons, wired together.</summary>
public static class TrackProgress
{
    /// <summary>What the track-progress pieces are, for tests and further wiring.</summary>
    public sealed record Pieces(RayHit Sensors, Wrong Wrong, TimeBody Recorder, SceneObject Sign, SceneObject RewindButton, SceneObject FlipButton, SceneObject RewindSign);

    /// <summary>The steepest angle between the car's heading and a gate's normal at which crossing the gate never reads as the wrong way.</summary>
    public const float MaxCrossingAngle = 50f;

    /// <summary>Builds the pieces for the player's car under a canvas.</summary>
    public static Pieces Build(Runtime runtime, SceneObject canvas, SceneObject car)
    {
        TempData tempData = runtime.Assets.Get<TempData>(RaceAssets.TempData);

        SceneObject sign = UiPieces.Rect(runtime, "WrongWaySign", canvas, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(520f, 90f));
        UiPieces.Text(sign, "WRONG WAY", 72f, Palette.Magenta).RaycastTarget = false;

        // Rewind up the right side above the right turbo control; the U-turn up the left, above the respawn.
        SceneObject rewindButton = UiPieces.Face(runtime, "RewindButton", canvas, new Vector2(1f, 0f), new Vector2(-99f, 486f), new Vector2(150f, 80f), "REWIND", Palette.Cyan);
        SceneObject flipButton = UiPieces.Face(runtime, "FlipButton", canvas, new Vector2(0f, 0f), new Vector2(99f, 400f), new Vector2(150f, 80f), "U-TURN", Palette.Sun);

        Wrong wrong = runtime.CreateObject("WrongWay").AddComponent<Wrong>();
        wrong.tempData = tempData;
        wrong.WrongDirectionUI = sign;
        wrong.RewindButtonUI = rewindButton;

        TimeBody recorder = runtime.CreateObject("Rewind").AddComponent<TimeBody>();
        recorder.tempData = tempData;
        recorder.car = car;
        SceneObject rewindSign = UiPieces.Rect(runtime, "RewindSign", canvas, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(560f, 90f));
        UiPieces.Text(rewindSign, "<< REWIND <<", 64f, Palette.Cyan).RaycastTarget = false;
        rewindSign.SetActive(false);
        RewindSign showRewind = recorder.SceneObject.AddComponent<RewindSign>();
        showRewind.recorder = recorder;
        showRewind.sign = rewindSign;

        SceneObject sensorObject = runtime.CreateObject("TrackSensors", car);
        sensorObject.Layer = car.Layer;
        RayHit sensors = sensorObject.AddComponent<RayHit>();
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0f, SensorLead(car, sensors));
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

        return new Pieces(sensors, wrong, recorder, sign, rewindButton, flipButton, rewindSign);
    }

    /// <summary>
    /// How far ahead of the car's origin the sensor object must sit. When any corner of the nose box enters a gate
    /// (and lists it), every gate ray must already start at or past the gate's near face, or that ray still sees the
    /// listed gate ahead and reads as driving the wrong way. Crossing at an angle, the leading corner of the nose is
    /// ahead of the trailing ray by (half the nose's width + the rays' side offset) × tan(angle).
    /// </summary>
    public static float SensorLead(SceneObject car, RayHit sensors)
    {
        Transform nose = car.Transform.Find("ColliderFront")!;
        Vector3 size = nose.SceneObject.GetComponent<BoxCollider>()!.Size;
        float noseFront = nose.LocalPosition.Z + size.Z * 0.5f;
        float spread = size.X * 0.5f + sensors.frontSideSensorPosition;
        float lead = noseFront + spread * MathF.Tan(MaxCrossingAngle * MathF.PI / 180f);
        return lead - sensors.frontSensorPosition.Z;
    }
}
