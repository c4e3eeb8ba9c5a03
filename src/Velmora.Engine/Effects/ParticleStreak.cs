using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>
/// Where a stretched particle lies: a tail from where it was <c>lengthPerSpeed</c> seconds ago (as the camera sees
/// its motion) up to its position, a head cap just ahead, both as wide as the particle and turned to face the camera.
/// </summary>
public readonly struct ParticleStreak
{
    // Below this length or this sine between the motion and the line of sight, a streak is a square.
    private const float MinLength = 1e-3f;
    private const float MinSideSine = 1e-3f;

    private ParticleStreak(Vector3 cap, Vector3 head, Vector3 tail, Vector3 halfWidth)
    {
        Cap = cap;
        Head = head;
        Tail = tail;
        HalfWidth = halfWidth;
    }

    /// <summary>The front end of the head cap, half the particle's size ahead of it.</summary>
    public Vector3 Cap { get; }

    /// <summary>The particle's position, where the cap meets the tail.</summary>
    public Vector3 Head { get; }

    /// <summary>The far end of the tail.</summary>
    public Vector3 Tail { get; }

    /// <summary>Half the streak's width, across its motion and the line of sight.</summary>
    public Vector3 HalfWidth { get; }

    /// <summary>Length of the tail, head to tail end.</summary>
    public float TailLength => Vector3.Distance(Head, Tail);

    /// <summary>
    /// The streak of a particle at <paramref name="position"/> moving at <paramref name="relativeVelocity"/> past a
    /// camera at <paramref name="camera"/>; false when it has to be drawn as a square: at rest, or moving straight
    /// along the line of sight (seen end on).
    /// </summary>
    public static bool TryCompute(
        Vector3 position, float size, Vector3 relativeVelocity, Vector3 camera, float lengthPerSpeed, float maxLength,
        out ParticleStreak streak)
    {
        streak = default;
        float speed = relativeVelocity.Length();
        float length = MathF.Min(speed * MathF.Max(0f, lengthPerSpeed), MathF.Max(0f, maxLength));
        Vector3 sight = camera - position;
        float distance = sight.Length();
        if (length < MinLength || distance < 1e-6f)
        {
            return false;
        }
        Vector3 along = relativeVelocity / speed;
        Vector3 across = Vector3.Cross(along, sight / distance);
        float sine = across.Length();
        if (sine < MinSideSine)
        {
            return false;
        }
        Vector3 halfWidth = across * (size * 0.5f / sine);
        streak = new ParticleStreak(position + along * (size * 0.5f), position, position - along * length, halfWidth);
        return true;
    }
}
