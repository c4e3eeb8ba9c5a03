using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

/// <summary>The tutorial's finish line: ends the lesson and shows its panel, without rating the run as a level.</summary>
public sealed class TutorialFinish : Component
{
    public BoolVariable? IsDriving;
    public TurboData? TurboConfig;
    public Timers? TimersObj;
    public CarUserControl? CarUserCtrlObj;
    public SceneObject? donePanel;
    public TutorialPrompts? prompts;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || !IsDriving!.Value)
        {
            return;
        }
        IsDriving.Value = false;
        TurboConfig!.Used = false;
        TimersObj!.isRunning = false;
        CarUserCtrlObj!.RaceEnded();
        prompts!.Finished();
        Log.Info("Tutorial completed");
    }
}
