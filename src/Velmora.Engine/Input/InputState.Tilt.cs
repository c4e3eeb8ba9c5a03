using System.Numerics;

namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    /// <summary>The reading of a device held upright and still: one g straight down.</summary>
    public static readonly Vector3 Upright = new(0f, -1f, 0f);

    private Vector3? accelerationOverride;
    private Vector3 acceleration = Upright;
    private Vector3 nextAcceleration = Upright;

    /// <summary>
    /// The device's tilt as gravity in g along x (right), y (up) and z (towards the player): the host's sensor reading,
    /// upright when it has none. Held upright, x is the sine of the tilt and y minus its cosine. Setting a value holds
    /// it until <see cref="ClearAccelerationOverride"/>.
    /// </summary>
    public Vector3 Acceleration
    {
        get => accelerationOverride ?? acceleration;
        set => accelerationOverride = value;
    }

    /// <summary>Returns the accelerometer to the sensor's reading.</summary>
    public void ClearAccelerationOverride() => accelerationOverride = null;

    /// <summary>Sets what the sensor reads; takes effect at the start of the next frame, as keys do.</summary>
    public void SetAccelerationReading(Vector3 gravity) => nextAcceleration = gravity;

    private void LatchAcceleration() => acceleration = nextAcceleration;
}
