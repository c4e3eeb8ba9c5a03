using Velmora.Engine.Core;

namespace Velmora.Game.Vehicle;

/// <summary>The player's drive model. A placeholder with only the call the driver input makes, until the real one lands.</summary>
public sealed partial class CarController : Component
{
    /// <summary>Turns steering, accelerator, footbrake and handbrake into wheel torques.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
    }
}
