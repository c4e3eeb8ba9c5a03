using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Navigation;

/// <summary>
/// Builds the scene's navigation mesh when the scene wakes: from the static, solid mesh colliders on its layers,
/// leaving out steep faces and cutting out every navigation obstacle.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private NavMesh? mesh;

    /// <summary>Layers whose mesh colliders are walkable surfaces.</summary>
    public int LayerMask { get; set; } = Layers.Everything;

    /// <summary>How the mesh is made.</summary>
    public NavMeshBuildSettings Settings { get; } = new();

    /// <summary>The mesh, built on first use if the scene has not woken yet.</summary>
    public NavMesh Mesh => mesh ??= Build();

    protected internal override void OnCreated() => mesh ??= Build();

    /// <summary>Builds the mesh again from the scene as it is now.</summary>
    public void Rebuild() => mesh = Build();

    private NavMesh Build()
    {
        var builder = new NavMeshBuilder();
        int surfaces = 0;
        foreach (MeshCollider collider in Runtime.FindComponents<MeshCollider>())
        {
            if (collider.IsTrigger || !collider.Enabled || collider.AttachedBody is not null ||
                (LayerMask & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }
            Transform transform = collider.Transform;
            builder.AddSurface(collider.Vertices, collider.Indices, transform.TransformPoint);
            surfaces++;
        }
        foreach (NavMeshObstacle obstacle in Runtime.FindComponents<NavMeshObstacle>())
        {
            if (obstacle.Enabled)
            {
                builder.AddBlocker(obstacle.Blocker);
            }
        }
        if (surfaces == 0)
        {
            Log.Warning("No walkable surfaces for the navigation mesh");
        }
        return builder.Build(Settings);
    }
}
