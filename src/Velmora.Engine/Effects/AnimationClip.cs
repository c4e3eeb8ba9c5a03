namespace Velmora.Engine.Effects;

/// <summary>Key frames over time of the local pose and active flag of an object and its named children.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
    }

    /// <summary>Name of the clip.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; }

    /// <summary>One track per animated property of each object.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Starts building a clip in code.</summary>
    public static AnimationClipBuilder Create(string name, bool loop = false) => new(name, loop);

    /// <summary>Time within the clip after playing for elapsed seconds.</summary>
    public float TimeAt(float elapsed)
    {
        if (Length <= 0f)
        {
            return 0f;
        }
        return Loop ? elapsed - MathF.Floor(elapsed / Length) * Length : MathF.Min(elapsed, Length);
    }
}
