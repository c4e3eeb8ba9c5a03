using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>On a pooled template: returns its object to the pool by deactivating it.</summary>
public sealed class ObjectDestroy : Component
{
    /// <summary>Deactivates this object, which frees it for the pool.</summary>
    public void Destroy() => SceneObject.SetActive(false);
}
