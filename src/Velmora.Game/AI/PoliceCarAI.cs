using Velmora.Engine.Core;

namespace Velmora.Game.AI;

/// <summary>
/// The police pursuer. For now only the stop that the finish line calls; the chase over the navigation mesh is
/// still to be written.
/// </summary>
public sealed class PoliceCarAI : Component
{
    /// <summary>The pursuer has been told to stop.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Stops the chase; called by the finish line.</summary>
    public void StopPoliceCar() => Stopped = true;
}
