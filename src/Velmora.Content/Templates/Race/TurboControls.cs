using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>The turbo: its manager, the two held controls, the gauge on the HUD and the car's push with its flames.</summary>
public static class TurboControls
{
    /// <summary>Builds the turbo's pieces for a car under a canvas and returns the manager.</summary>
    public static TurboManager Build(Runtime runtime, SceneObject canvas, SceneObject car)
    {
        TurboData turbo = runtime.Assets.Get<TurboData>(RaceAssets.TurboData);
        TurboManager manager = runtime.CreateObject("TurboManager").AddComponent<TurboManager>();
        manager.TurboConfig = turbo;
        manager.TimerData = runtime.Assets.Get<TimeData>(RaceAssets.RaceClock);
        // Left above the steering slider, right above the throttle slider and the brake, clear of both.
        manager.TurboLx = Control(runtime, canvas, manager, "TurboLx", new Vector2(0f, 0f), new Vector2(99f, 190f));
        manager.TurboRx = Control(runtime, canvas, manager, "TurboRx", new Vector2(1f, 0f), new Vector2(-99f, 385f));

        // At the top, where it hides neither the car nor the road ahead.
        SceneObject gauge = UiPieces.Rect(runtime, "TurboGauge", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(360f, 22f));
        Image back = gauge.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.02f, 0.15f, 0.7f);
        back.Edge = Palette.Cyan;
        SceneObject fill = UiPieces.Rect(runtime, "TurboGaugeFill", gauge, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 18f));
        fill.AddComponent<Image>().Color = Palette.Cyan;
        Slider slider = gauge.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.GetComponent<RectTransform>();
        SliderUI shown = gauge.AddComponent<SliderUI>();
        shown.slider = slider;
        shown.Turbo = new FloatReference { UseConstant = false, Variable = turbo.TurboValue };

        CarTurbo push = car.AddComponent<CarTurbo>();
        push.TurboConfig = turbo;
        push.CarRigidbody = car.GetComponent<RigidBody>();
        push.TurboFX = Flames(runtime, car, "TurboFlames", Palette.Magenta);
        push.BoostFX = Flames(runtime, car, "BoostGlow", Palette.Cyan);
        return manager;
    }

    /// <summary>The surge a firing turbo shows: a wider view, a camera that keeps up, streaks off the car.</summary>
    public static TurboSurge AddSurge(Runtime runtime, SceneObject camera, SceneObject car)
    {
        TurboSurge surge = camera.AddComponent<TurboSurge>();
        surge.turbo = runtime.Assets.Get<TurboData>(RaceAssets.TurboData);
        surge.view = camera.GetComponent<Camera>();
        surge.follow = camera.GetComponent<Velmora.Game.Presentation.CameraScript>();
        SceneObject o = runtime.CreateObject("TurboStreaks", car);
        o.Layer = car.Layer;
        o.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.5f);
        o.Transform.LocalRotation = Velmora.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f);
        ParticleSystem streaks = o.AddComponent<ParticleSystem>();
        // Pink streaks off the car's flanks and roof, beside the cyan speed streaks.
        streaks.StartColor = new Color(1f, 0.45f, 0.9f, 0.9f);
        streaks.StartSpeed = 24f;
        streaks.StartLifetime = 0.35f;
        streaks.StartSize = 0.3f;
        streaks.EndSizeScale = 0.3f;
        streaks.ConeAngle = 8f;
        streaks.EmitRadius = 1.5f;
        streaks.EmitInnerRadius = 1.1f;
        streaks.EmissionRate = 160f;
        streaks.MaxParticles = 80;
        streaks.RenderMode = ParticleRenderMode.Stretched;
        streaks.LengthPerSpeed = 0.05f;
        streaks.MaxLength = 8f;
        o.SetActive(false);
        surge.streaks = streaks;
        return surge;
    }

    // A control held to fire; hidden until the first charging step.
    private static SceneObject Control(Runtime runtime, SceneObject canvas, TurboManager manager, string name, Vector2 anchor, Vector2 offset)
    {
        SceneObject button = UiPieces.Face(runtime, name, canvas, anchor, offset, new Vector2(150f, 90f), "TURBO", Palette.Magenta);
        PointerCallbacks press = button.AddComponent<PointerCallbacks>();
        press.OnPointerDown.Add(manager.TurboCharger, true, "TurboManager.TurboCharger");
        press.OnPointerUp.Add(manager.TurboCharger, false, "TurboManager.TurboCharger");
        button.SetActive(false);
        return button;
    }

    private static SceneObject Flames(Runtime runtime, SceneObject car, string name, Color color)
    {
        SceneObject o = runtime.CreateObject(name, car);
        o.Layer = car.Layer;
        o.Transform.LocalPosition = new Vector3(0f, 0.3f, -2.2f);
        o.Transform.LocalRotation = Velmora.Engine.Mathematics.Rotation.Euler(0f, 180f, 0f);
        ParticleSystem particles = o.AddComponent<ParticleSystem>();
        particles.StartColor = color;
        particles.StartSpeed = 6f;
        particles.StartLifetime = 0.25f;
        particles.StartSize = 0.35f;
        particles.EmissionRate = 120f;
        o.SetActive(false);
        return o;
    }
}
