using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.AI;
using Velmora.Game.State;
using Velmora.Game.Vehicle;

namespace Velmora.Game.Race;

/// <summary>The trigger across the end of the track: the player's car crossing it ends and rates the race.</summary>
public sealed class FinishLine : Component
{
    public BoolVariable? IsDriving;
    public TurboData? TurboConfig;
    public SceneObject? EndRacePanel;
    public GameManager? GameManagerObj;
    public Timers? TimersObj;
    public CarUserControl? CarUserCtrlObj;
    public PoliceCarAI? PoliceCarAIObj;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != Runtime.Layers.IndexOf("Player") || !IsDriving!.Value)
        {
            return;
        }
        TurboConfig!.Used = false;
        // The clock stops first so that the race manager rates its last reading.
        TimersObj!.isRunning = false;
        GameManagerObj!.RaceEnds();
        CarUserCtrlObj!.RaceEnded();
        if (PoliceCarAIObj is not null && !PoliceCarAIObj.IsDestroyed && !PoliceCarAIObj.SceneObject.IsDestroyed)
        {
            PoliceCarAIObj.StopPoliceCar();
        }
    }
}
