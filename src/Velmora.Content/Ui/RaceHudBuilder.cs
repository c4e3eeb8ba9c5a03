/*
 * Puts the whole race HUD together under one canvas and returns the references the race needs.
 * Build makes the controls first, then the readouts, the countdown, the race clock, the pause
 * button and finally the panels, since later siblings draw over earlier ones. The readouts are
 * bound to the shared records in RaceHudAssets, the same clock record serving the Timers component
 * and both time displays. The result is not yet playable: the caller still has to run WireInput,
 * WireRace and WireFinish on the returned RaceHud.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Ui;

/// <summary>Builds the race HUD on a scene's canvas: readouts, the controls of every mode, and the end and pause panels.</summary>
public static partial class RaceHudBuilder
{
    /// <summary>Builds everything under the canvas; the caller wires it with <see cref="RaceHud"/>'s Wire operations.</summary>
    public static RaceHud Build(Runtime runtime, SceneObject canvas, RaceHudAssets assets)
    {
        // Has to come first: the tap halves cover the screen, and anything built before them would
        // lose its presses to them.
        Controls controls = BuildControls(runtime, canvas);

        SceneObject clockPanel = HudStyle.Panel(runtime, canvas, "ClockPanel", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 84f), Palette.Magenta);
        TimerUI clockText = clockPanel.AddComponent<TimerUI>();
        // The text is only what shows until TimerUI writes the time.
        clockText.TimerText = HudStyle.Text(runtime, clockPanel, "ClockText", "00:00:00", 52f, Color.White);
        clockText.StringTime = assets.Clock.StringTime;

        SceneObject speedPanel = HudStyle.Panel(runtime, canvas, "SpeedPanel", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(340f, 96f), Palette.Cyan);
        CarUI speed = speedPanel.AddComponent<CarUI>();
        speed.SpeedText = HudStyle.Text(runtime, speedPanel, "SpeedText", "0 MPH", 60f, Palette.Cyan);
        // With UseConstant off, the readout follows the shared variable. WireInput takes a
        // carSpeed of its own, so the caller must pass this same record for the input and the
        // readout to share it.
        speed.dataSpeed = new FloatReference { UseConstant = false, Variable = assets.CarSpeed };

        // The 130 units from the right leave room for the pause button in the corner, which takes
        // 24 + 84 = 108. The lives panel uses the same offset and width, so the two line up.
        SceneObject pointsPanel = HudStyle.Panel(runtime, canvas, "PointsPanel", new Vector2(1f, 1f), new Vector2(-130f, -24f), new Vector2(220f, 84f), Palette.Magenta);
        // The points counter's mark, where collected bonuses fly to: a star, as the bonuses are, and its caption.
        SceneObject pointsIcon = runtime.CreateObject("Cube_Points", pointsPanel);
        HudStyle.Place(pointsIcon, new Vector2(0f, 0.5f), new Vector2(14f, 6f), new Vector2(44f, 44f), new Vector2(0f, 0.5f));
        Image mark = pointsIcon.AddComponent<Image>();
        mark.Sprite = HudStyle.Star;
        mark.Color = Palette.Sun;
        // The mark is decoration and must not take a press meant for the touch half behind it.
        mark.RaycastTarget = false;
        Label pointsCaption = HudStyle.Text(runtime, pointsPanel, "PointsCaption", "PTS", 18f, Palette.Magenta);
        HudStyle.Place(pointsCaption.SceneObject, new Vector2(0f, 0f), new Vector2(14f, 6f), new Vector2(44f, 22f), new Vector2(0f, 0f));
        BonusUI points = pointsPanel.AddComponent<BonusUI>();
        points.TextPoints = HudStyle.Text(runtime, pointsPanel, "PointsText", "0", 52f, Color.White, TextAlign.Right);
        // The label is stretched over the panel, so -36 narrows it to 184 and keeps the
        // right-aligned digits 18 units from the edge.
        points.TextPoints.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-36f, 0f);
        points.Points = new FloatReference { UseConstant = false, Variable = assets.Points };

        SceneObject livesPanel = HudStyle.Panel(runtime, canvas, "LivesPanel", new Vector2(1f, 1f), new Vector2(-130f, -120f), new Vector2(220f, 64f), Palette.Violet);
        // Both labels sit inset from the panel's edge, as the other readouts do.
        Label livesCaption = HudStyle.Text(runtime, livesPanel, "LivesCaption", "LIVES", 26f, Palette.Magenta, TextAlign.Left);
        livesCaption.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-36f, 0f);
        LifeUI lives = livesPanel.AddComponent<LifeUI>();
        lives.LifeText = HudStyle.Text(runtime, livesPanel, "LivesText", "1", 40f, Color.White, TextAlign.Right);
        lives.LifeText.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-36f, 0f);
        // Takes the shared variable itself, without the FloatReference that the speed and points
        // readouts use.
        lives.Lifes = assets.Lives;

        SceneObject countdownObject = runtime.CreateObject("Countdown", canvas);
        HudStyle.Place(countdownObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(700f, 220f));
        CountTimers countdown = countdownObject.AddComponent<CountTimers>();
        // This one label serves two components: CountTimers gets it here and StartSignal gets it
        // below as its countdown.
        countdown.textCount = countdownObject.AddComponent<Label>();
        countdown.textCount.FontSize = 180f;
        countdown.textCount.Bold = true;
        countdown.textCount.Color = Palette.Magenta;
        countdown.textCount.Text = "3";

        // Created without a parent, so the clock and the start signal do not depend on the canvas
        // being active.
        SceneObject clockObject = runtime.CreateObject("RaceClock");
        Timers clock = clockObject.AddComponent<Timers>();
        // The clock works on the record whose StringTime the two TimerUI readouts were given.
        clock.TimerData = assets.Clock;
        StartSignal start = clockObject.AddComponent<StartSignal>();
        start.countdown = countdown.textCount;
        // The clock stands until the start signal fires. WireInput later adds the driver input to
        // the same callbacks, so the clock and the controls are released by one event.
        start.Callbacks.Add(clock.IsRunning, true, "Timers.IsRunning");

        // Built after the right touch half, so a press here pauses instead of steering, and before
        // the panels, so they draw over it.
        Button pause = HudStyle.Button(runtime, canvas, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(84f, 84f), Palette.Cyan);
        Panels panels = BuildPanels(runtime, canvas, assets);
        ControlModeRow row = panels.ModeRow;
        // BuildPanels cannot fill these fields because the hint groups come from BuildControls.
        // The row's input stays unset until WireInput.
        row.playerPreferences = assets.Preferences;
        row.breakReverse = controls.BreakReverse;
        row.tapHints = controls.TapHints;
        row.tiltHints = controls.TiltHints;
        row.keyHints = controls.KeyHints;

        // KeyHints is absent from RaceHud, as only the mode row uses it. A new control needs a
        // member in Controls or Panels, one in RaceHud and a line here.
        return new RaceHud
        {
            Speed = speed,
            Lives = lives,
            Points = points,
            ClockText = clockText,
            Countdown = countdown,
            Clock = clock,
            StartSignal = start,
            Joysticks = controls.Joysticks,
            TurningSlider = controls.Turning,
            AccelerateSlider = controls.Accelerate,
            SliderReverse = controls.SliderReverse,
            BreakReverse = controls.BreakReverse,
            HighlightBreak = controls.Highlight,
            TurningTouches = controls.TurningTouches,
            LeftHalf = controls.LeftHalf,
            RightHalf = controls.RightHalf,
            TapHints = controls.TapHints,
            TiltHints = controls.TiltHints,
            BrakeButtons = controls.BrakeButtons,
            EndRacePanel = panels.End,
            Stars = panels.Stars,
            StarTargets = panels.Targets,
            RestartButton = panels.Restart,
            MapButton = panels.Map,
            PausePanel = panels.Pause,
            PauseButton = pause,
            ResumeButton = panels.Resume,
            PauseRestartButton = panels.PauseRestart,
            PauseMapButton = panels.PauseMap,
            ModeRow = row,
        };
    }
}
