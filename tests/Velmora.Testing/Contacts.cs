using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Testing;

/// <summary>
/// Calls contact hooks directly, for tests of components that react to triggers and hits without a physics world:
/// only enabled components of active objects, each call guarded so that a failure is logged as the engine does.
/// </summary>
public static class Contacts
{
    /// <summary>Tells the component that a collider entered its trigger volume.</summary>
    public static void Enter(Component target, Collider other) =>
        target.Runtime.Guard(target, () => target.OnTriggerEntered(other), nameof(Component.OnTriggerEntered));

    /// <summary>Tells every component of the object that a collider entered its trigger volume.</summary>
    public static void Enter(SceneObject receiver, Collider other)
    {
        foreach (Component c in Receivers(receiver))
        {
            receiver.Runtime.Guard(c, () => c.OnTriggerEntered(other), nameof(Component.OnTriggerEntered));
        }
    }

    /// <summary>Tells every component of the object that a collider left its trigger volume.</summary>
    public static void Leave(SceneObject receiver, Collider other)
    {
        foreach (Component c in Receivers(receiver))
        {
            receiver.Runtime.Guard(c, () => c.OnTriggerLeft(other), nameof(Component.OnTriggerLeft));
        }
    }

    /// <summary>Tells every component of the object that it hit something.</summary>
    public static void Collide(SceneObject receiver, Collision collision)
    {
        foreach (Component c in Receivers(receiver))
        {
            receiver.Runtime.Guard(c, () => c.OnCollisionEntered(in collision), nameof(Component.OnCollisionEntered));
        }
    }

    /// <summary>Tells every component of the object that it is still touching something, as each physics step of a contact does.</summary>
    public static void Stay(SceneObject receiver, Collision collision)
    {
        foreach (Component c in Receivers(receiver))
        {
            receiver.Runtime.Guard(c, () => c.OnCollisionStaying(in collision), nameof(Component.OnCollisionStaying));
        }
    }

    // A copy, and checked one by one: a hook may destroy or disable the components after it.
    private static IEnumerable<Component> Receivers(SceneObject receiver)
    {
        foreach (Component c in receiver.Components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                yield return c;
            }
        }
    }
}
