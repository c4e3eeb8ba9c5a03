namespace Velmora.Content;

/// <summary>Choices the host makes about the content, such as who drives the player's car.</summary>
public sealed class ContentOptions
{
    /// <summary>The player car drives itself along the track's centreline.</summary>
    public bool Autopilot { get; init; }

    /// <summary>How well the autopilot drives; null is its own clean drive.</summary>
    public DriverSkill? Skill { get; init; }

    /// <summary>Seed of the autopilot's steering error under a skill.</summary>
    public int SkillSeed { get; init; } = 1;

    /// <summary>A scripted demonstration to run in the race.</summary>
    public DemoMode Demo { get; init; }

    /// <summary>A control mode to choose as the race starts, over the saved one; none keeps the saved one.</summary>
    public Velmora.Game.Vehicle.ControlMode? Controls { get; init; }
    /// <summary>The sounds are synthesised ahead, on workers, as the content installs; a host without sound leaves them unmade.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Race scenes with a navigation mesh draw it and the agents' paths.</summary>
    public bool ShowNavMesh { get; init; }
}
