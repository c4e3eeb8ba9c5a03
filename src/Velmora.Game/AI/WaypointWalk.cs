using Velmora.Engine.Core;

namespace Velmora.Game.AI;

/// <summary>The walk that turns a path object's hierarchy into its waypoints.</summary>
internal static class WaypointWalk
{
    /// <summary>Active transforms from a root down, parents before their children, siblings in order.</summary>
    public static void CollectActive(Transform root, List<Transform> into)
    {
        if (!root.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        into.Add(root);
        for (int i = 0; i < root.ChildCount; i++)
        {
            CollectActive(root.GetChild(i), into);
        }
    }
}
