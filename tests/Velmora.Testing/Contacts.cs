using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Testing;

/// <summary>Calls contact hooks directly, for tests of components that react to triggers without a physics world.</summary>
public static class Contacts
{
    /// <summary>Tells the component that a collider entered its trigger volume, inside a guard as the engine does.</summary>
    public static void Enter(Component target, Collider other) =>
        target.Runtime.Guard(target, () => target.OnTriggerEntered(other), nameof(Component.OnTriggerEntered));
}
