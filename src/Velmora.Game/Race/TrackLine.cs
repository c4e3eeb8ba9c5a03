using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>The track's centreline in world space, start to finish, with its road width.</summary>
public sealed class TrackLine : Component
{
    public Vector3[] Points = Array.Empty<Vector3>();

    public float Width = 12f;

    /// <summary>Index of the centreline point nearest to a world position.</summary>
    public int NearestIndex(Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Points.Length; i++)
        {
            float d = Vector3.DistanceSquared(Points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The point a given distance along the line ahead of the point at index.</summary>
    public Vector3 PointAhead(int index, float distance)
    {
        if (Points.Length == 0)
        {
            return Vector3.Zero;
        }
        int i = Math.Clamp(index, 0, Points.Length - 1);
        while (i < Points.Length - 1 && distance > 0f)
        {
            float segment = Vector3.Distance(Points[i], Points[i + 1]);
            if (segment >= distance)
            {
                return Vector3.Lerp(Points[i], Points[i + 1], distance / segment);
            }
            distance -= segment;
            i++;
        }
        return Points[i];
    }
}
