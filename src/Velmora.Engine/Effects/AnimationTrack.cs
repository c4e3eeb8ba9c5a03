using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>What a track of an animation clip drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation, keyed as Euler angles in degrees so that a turn past 360 is one key.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>The object's own active flag; keys hold until the next one.</summary>
    Active,
}

/// <summary>Keys of one property of one object of a clip, by time.</summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Vector3[] values;

    internal AnimationTrack(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
    }

    /// <summary>Child names from the animated object down, separated by '/'; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property the keys drive.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public float End => times[^1];

    /// <summary>The value at time t: linear between keys, held before the first and after the last.</summary>
    public Vector3 Sample(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (t < times[i])
            {
                if (Property == AnimatedProperty.Active)
                {
                    return values[i - 1];
                }
                float span = times[i] - times[i - 1];
                float k = span > 0f ? (t - times[i - 1]) / span : 1f;
                return Vector3.Lerp(values[i - 1], values[i], k);
            }
        }
        return values[^1];
    }
}
