namespace Velmora.Game.Vehicle;

/// <summary>What the engine sound reads from a car's drive model, the player's or a computer car's.</summary>
public interface IDriveModel
{
    /// <summary>Engine revs, 0..1 within the current gear's range.</summary>
    float Revs { get; }

    /// <summary>The accelerator of the last move, 0..1.</summary>
    float AccelInput { get; }
}
