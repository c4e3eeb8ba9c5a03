using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>Builds an animation clip from keys: <c>AnimationClip.Create("Spin", loop: true).Rotation(0f, ...).Build()</c>.</summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly bool loop;
    private readonly List<(string Path, AnimatedProperty Property, float Time, Vector3 Value)> keys = new();
    private float? length;

    internal AnimationClipBuilder(string name, bool loop)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>Keys the object's local position.</summary>
    public AnimationClipBuilder Position(float time, Vector3 value) => Key(string.Empty, AnimatedProperty.Position, time, value);

    /// <summary>Keys a child's local position.</summary>
    public AnimationClipBuilder Position(string path, float time, Vector3 value) => Key(path, AnimatedProperty.Position, time, value);

    /// <summary>Keys the object's local rotation as Euler degrees.</summary>
    public AnimationClipBuilder Rotation(float time, Vector3 eulerDegrees) => Key(string.Empty, AnimatedProperty.Rotation, time, eulerDegrees);

    /// <summary>Keys a child's local rotation as Euler degrees.</summary>
    public AnimationClipBuilder Rotation(string path, float time, Vector3 eulerDegrees) => Key(path, AnimatedProperty.Rotation, time, eulerDegrees);

    /// <summary>Keys the object's local scale.</summary>
    public AnimationClipBuilder Scale(float time, Vector3 value) => Key(string.Empty, AnimatedProperty.Scale, time, value);

    /// <summary>Keys a child's local scale.</summary>
    public AnimationClipBuilder Scale(string path, float time, Vector3 value) => Key(path, AnimatedProperty.Scale, time, value);

    /// <summary>Keys the object's active flag.</summary>
    public AnimationClipBuilder Active(float time, bool active) => Active(string.Empty, time, active);

    /// <summary>Keys a child's active flag.</summary>
    public AnimationClipBuilder Active(string path, float time, bool active) =>
        Key(path, AnimatedProperty.Active, time, active ? Vector3.One : Vector3.Zero);

    /// <summary>Sets the clip's length; otherwise it ends at its last key.</summary>
    public AnimationClipBuilder Length(float seconds)
    {
        length = seconds;
        return this;
    }

    /// <summary>Makes the clip from the keys given so far.</summary>
    public AnimationClip Build()
    {
        var tracks = new List<AnimationTrack>();
        foreach (var group in keys.GroupBy(k => (k.Path, k.Property)))
        {
            var ordered = group.OrderBy(k => k.Time).ToArray();
            tracks.Add(new AnimationTrack(group.Key.Path, group.Key.Property,
                ordered.Select(k => k.Time).ToArray(), ordered.Select(k => k.Value).ToArray()));
        }
        float end = tracks.Count == 0 ? 0f : tracks.Max(t => t.End);
        return new AnimationClip(name, length ?? end, loop, tracks.ToArray());
    }

    private AnimationClipBuilder Key(string path, AnimatedProperty property, float time, Vector3 value)
    {
        keys.Add((path, property, time, value));
        return this;
    }
}
