using Velmora.Game.Vehicle;

namespace Velmora.Content;

/// <summary>A kind of player the autopilot stands in for: how fast it dares to go and how steadily it steers.</summary>
public sealed record DriverSkill(string Name, float CruiseSpeed, float BendSpeed, float SteeringNoise)
{
    /// <summary>The players the balancing drives stand in for, best first.</summary>
    public static readonly IReadOnlyList<DriverSkill> Players = new DriverSkill[]
    {
        new("expert", 95f, 46f, 0.05f),
        new("good", 80f, 40f, 0.15f),
        new("casual", 66f, 34f, 0.3f),
        new("novice", 55f, 28f, 0.45f),
    };

    public void ApplyTo(Autopilot autopilot, int seed)
    {
        autopilot.CruiseSpeed = CruiseSpeed;
        autopilot.BendSpeed = BendSpeed;
        autopilot.SteeringNoise = SteeringNoise;
        autopilot.NoiseSeed = seed;
    }
}
