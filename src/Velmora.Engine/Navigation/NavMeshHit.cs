using System.Numerics;

namespace Velmora.Engine.Navigation;

/// <summary>A point found on the navigation mesh and the triangle it lies on.</summary>
public readonly record struct NavMeshHit(Vector3 Position, int Triangle, float Distance);
