using System.Numerics;

namespace Velmora.Engine.Effects;

/// <summary>A recorded point of a ribbon trail.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time, Vector3 Up);
