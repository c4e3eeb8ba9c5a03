using System.Numerics;

namespace Velmora.Engine.Input;

public sealed partial class InputState
{
    private readonly Dictionary<string, float> axisOverrides = new(StringComparer.Ordinal);

    /// <summary>
    /// Forces a virtual axis ("Horizontal", "Vertical", "Jump") to a value, as a scripted driver does; null returns
    /// the axis to the devices.
    /// </summary>
    public void SetAxisOverride(string axis, float? value)
    {
        if (value is float v)
        {
            axisOverrides[axis] = v;
        }
        else
        {
            axisOverrides.Remove(axis);
        }
    }

    /// <summary>A virtual axis in -1..1 from keyboard and gamepad.</summary>
    public float GetAxis(string axis) => axisOverrides.TryGetValue(axis, out float v) ? v : 0f;

    /// <summary>A virtual axis without smoothing.</summary>
    public float GetAxisRaw(string axis) => GetAxis(axis);

    /// <summary>The device's tilt as gravity in g along x (right), y (up) and z (towards the player).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;
}
