using System.Reflection;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Tests.Race;

/// <summary>
/// Delivers contact hooks to an object's components as the physics world does: only to enabled components of
/// active objects, each call guarded so that a failure is logged.
/// </summary>
internal static class Contacts
{
    public static void Enter(SceneObject receiver, Collider other) => Deliver(receiver, "OnTriggerEntered", other);

    public static void Leave(SceneObject receiver, Collider other) => Deliver(receiver, "OnTriggerLeft", other);

    public static void Collide(SceneObject receiver, Collision collision) => Deliver(receiver, "OnCollisionEntered", collision);

    private static void Deliver(SceneObject receiver, string hook, object argument)
    {
        Component[] components = receiver.Components.ToArray();
        foreach (Component c in components)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            MethodInfo? method = c.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic);
            if (method is null || method.DeclaringType == typeof(Component))
            {
                continue;
            }
            receiver.Runtime.Guard(c, () => method.Invoke(c, new[] { argument }), hook);
        }
    }
}
