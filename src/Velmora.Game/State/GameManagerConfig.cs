using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>The race manager's links to the shared roles.</summary>
public sealed class GameManagerConfig : DataAsset
{
    public FloatReference MaxNumberOfLifes = new();
    public TimeData? TimerData;
    public StringVariable? Messages;
    public BoolVariable? IsDriving;
    public FloatVariable? Lifes;
    public FloatVariable? Points;
    public FloatVariable? PointsTotal;
    public bool isDone;

    /// <summary>Invoked when the lives run out.</summary>
    public CallbackList GameFinish = new();

    /// <summary>Invoked when a life is lost and lives remain.</summary>
    public CallbackList EnableCar = new();
}
