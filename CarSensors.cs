using Velmora.Engine.Core;

namespace Velmora.Game.Vehicle;

/// <summary>The forward sensors. A placeholder with only what the driver input reads, until the real one lands.</summary>
public sealed class CarSensors : Component
{
    public bool enabledSensors = true;

    private bool avoiding;

    /// <summary>Something is close ahead.</summary>
    public bool GetAvoiding() => avoiding;
}
