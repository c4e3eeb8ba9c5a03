using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Presentation;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

/// <summary>The race HUD as built: readouts, the controls of every mode, the end and pause panels, and their wiring.</summary>
public sealed class RaceHud
{
    public required CarUI Speed { get; init; }
    public required LifeUI Lives { get; init; }
    public required BonusUI Points { get; init; }
    public required TimerUI ClockText { get; init; }
    public required CountTimers Countdown { get; init; }

    /// <summary>The race clock; it starts at the start signal.</summary>
    public required Timers Clock { get; init; }

    /// <summary>Fires as "GO!!!" shows: starts the clock and lets the driver input through.</summary>
    public required StartSignal StartSignal { get; init; }

    /// <summary>The slider group of slider mode (the race manager's Joysticks).</summary>
    public required SceneObject Joysticks { get; init; }
    public required VelmoraTouchController TurningSlider { get; init; }
    public required VelmoraTouchController AccelerateSlider { get; init; }

    /// <summary>The small reverse button shown with the sliders (the driver input's breakReverseTouch).</summary>
    public required SceneObject SliderReverse { get; init; }

    /// <summary>The brake/reverse control of tap and tilt mode (the race manager's BreakReverse).</summary>
    public required SceneObject BreakReverse { get; init; }
    public required SceneObject HighlightBreak { get; init; }

    /// <summary>The screen halves of tap mode (the race manager's TurningTouches).</summary>
    public required SceneObject TurningTouches { get; init; }
    public required PointerCallbacks LeftHalf { get; init; }
    public required PointerCallbacks RightHalf { get; init; }
    public required SceneObject TapHints { get; init; }
    public required SceneObject TiltHints { get; init; }
    public required PointerCallbacks[] BrakeButtons { get; init; }

    public required SceneObject EndRacePanel { get; init; }
    public required StarsAnimation Stars { get; init; }

    /// <summary>The target time under each star slot.</summary>
    public required StarTargets StarTargets { get; init; }
    public required Button RestartButton { get; init; }
    public required Button MapButton { get; init; }

    public required SceneObject PausePanel { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button PauseRestartButton { get; init; }
    public required Button PauseMapButton { get; init; }
    public required ControlModeRow ModeRow { get; init; }

    /// <summary>Binds the controls to the player's driver input and fills its editor fields.</summary>
    public void WireInput(CarUserControl input, PlayerPreferences preferences, FloatVariable carSpeed)
    {
        input.playerPreferences = preferences;
        input.carSpeed = carSpeed;
        input.turningController = TurningSlider;
        input.accelerateController = AccelerateSlider;
        input.breakReverseTouch = SliderReverse;
        input.highlightBreak = HighlightBreak;
        LeftHalf.OnPointerDown.Add(input.TouchLeft, true, "CarUserControl.TouchLeft");
        LeftHalf.OnPointerUp.Add(input.TouchLeft, false, "CarUserControl.TouchLeft");
        RightHalf.OnPointerDown.Add(input.TouchRight, true, "CarUserControl.TouchRight");
        RightHalf.OnPointerUp.Add(input.TouchRight, false, "CarUserControl.TouchRight");
        foreach (PointerCallbacks brake in BrakeButtons)
        {
            brake.OnPointerDown.Add(input.BreakReverse, true, "CarUserControl.BreakReverse");
            brake.OnPointerUp.Add(input.BreakReverse, false, "CarUserControl.BreakReverse");
        }
        // The car is held until the start: no input reaches it before "GO!!!".
        input.Enabled = false;
        StartSignal.Callbacks.Add(() => input.Enabled = true, "CarUserControl.enabled");
        StartSignal.Callbacks.Add(input.EnableSteering, true, "CarUserControl.EnableSteering");
        ModeRow.input = input;
    }

    /// <summary>Gives the race manager its panels and control groups and binds the buttons to it.</summary>
    public void WireRace(GameManager manager, string mapSceneName)
    {
        manager.EndRacePanel = EndRacePanel;
        manager.PausePanel = PausePanel;
        manager.Joysticks = Joysticks;
        manager.BreakReverse = BreakReverse;
        manager.TurningTouches = TurningTouches;
        PauseButton.OnClick.Add(manager.PauseGame, "GameManager.PauseGame");
        ResumeButton.OnClick.Add(manager.PauseGame, "GameManager.PauseGame");
        RestartButton.OnClick.Add(manager.RestartGame, "GameManager.RestartGame");
        PauseRestartButton.OnClick.Add(manager.RestartGame, "GameManager.RestartGame");
        MapButton.OnClick.Add(manager.MapLevel, mapSceneName, "GameManager.MapLevel");
        PauseMapButton.OnClick.Add(manager.MapLevel, mapSceneName, "GameManager.MapLevel");
    }

    /// <summary>Fills the finish line's fields with this race's clock, manager, input and shared records.</summary>
    public void WireFinish(FinishLine finish, GameManager manager, CarUserControl input, TurboData turbo, Game.AI.PoliceCarAI? police = null)
    {
        finish.IsDriving = manager.GMConfig!.IsDriving;
        finish.TurboConfig = turbo;
        finish.EndRacePanel = EndRacePanel;
        finish.GameManagerObj = manager;
        finish.TimersObj = Clock;
        finish.CarUserCtrlObj = input;
        finish.PoliceCarAIObj = police;
    }
}
