using System.Numerics;
using Velmora.Engine.Physics;

namespace Velmora.Testing;

/// <summary>Ray casts through the physics library's own tree walk, to check the engine's faster cast against.</summary>
public static class LibraryRays
{
    /// <summary>The hit the library's tree gives for the same ray, mask and trigger choice.</summary>
    public static bool Raycast(PhysicsWorld physics, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers) =>
        physics.RaycastThroughLibrary(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
}
