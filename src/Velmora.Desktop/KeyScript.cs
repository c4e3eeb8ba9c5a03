using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Desktop;

/// <summary>
/// Keys held over stretches of scene time, as "Up@0-12,Left@5.5-6.2": each key goes down at the start of its
/// stretch and up at its end, through the input layer as a player's would. Replays and balancing runs use it.
/// </summary>
public sealed class KeyScript
{
    private readonly List<(Key Key, float From, float To)> presses = new();

    /// <summary>The parsed stretches, in the order written.</summary>
    public IReadOnlyList<(Key Key, float From, float To)> Presses => presses;

    /// <summary>Reads a script; returns null and an error text when a part cannot be read.</summary>
    public static KeyScript? Parse(string text, out string? error)
    {
        var script = new KeyScript();
        error = null;
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] keyAndTimes = part.Split('@');
            string[] times = keyAndTimes.Length == 2 ? keyAndTimes[1].Split('-') : Array.Empty<string>();
            if (times.Length != 2
                || !Enum.TryParse(keyAndTimes[0], true, out Key key)
                || !float.TryParse(times[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float from)
                || !float.TryParse(times[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float to))
            {
                error = $"cannot read key stretch '{part}' (write KEY@FROM-TO)";
                return null;
            }
            script.presses.Add((key, from, to));
        }
        return script;
    }

    /// <summary>Sets every scripted key for the given scene time; call before each frame.</summary>
    public void Apply(InputState input, float sceneTime)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            (Key key, float from, float to) = presses[i];
            if (sceneTime >= from - 1e-4f && sceneTime < to - 1e-4f)
            {
                input.SetKey(key, true);
            }
            else if (!AnyHolds(key, sceneTime))
            {
                input.SetKey(key, false);
            }
        }
    }

    /// <summary>The pose of the object named "PlayerCar", bit for bit, for comparing runs; null without one.</summary>
    public static string? PlayerPose(Runtime runtime)
    {
        if (runtime.Find("PlayerCar") is not SceneObject car)
        {
            return null;
        }
        Vector3 p = car.Transform.Position;
        Quaternion q = car.Transform.Rotation;
        return string.Join(' ', new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(v => BitConverter.SingleToInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture)))
            + string.Create(CultureInfo.InvariantCulture, $" ({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})");
    }

    private bool AnyHolds(Key key, float sceneTime)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i].Key == key && sceneTime >= presses[i].From - 1e-4f && sceneTime < presses[i].To - 1e-4f)
            {
                return true;
            }
        }
        return false;
    }
}
