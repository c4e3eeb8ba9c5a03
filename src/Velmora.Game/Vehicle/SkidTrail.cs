using System.Collections;
using Velmora.Engine.Core;

namespace Velmora.Game.Vehicle;

/// <summary>Removes a skid trail some time after it has been left behind.</summary>
public sealed class SkidTrail : Component
{
    private float m_PersistTime;
    private bool destructionScheduled;

    /// <summary>Seconds a left-behind trail stays before it is destroyed.</summary>
    public float PersistTime
    {
        get => m_PersistTime;
        set => m_PersistTime = value;
    }

    protected override void OnStart() => StartRoutine(WatchForDetach());

    private IEnumerator WatchForDetach()
    {
        while (true)
        {
            yield return null;
            Transform? parent = Transform.Parent;
            // Only a trail hanging straight under the detached-trails object is left behind; the first
            // scheduled destruction is the one that counts, so it is scheduled once.
            if (parent is not null && parent.Parent is null && !destructionScheduled)
            {
                destructionScheduled = true;
                Destroy(SceneObject, m_PersistTime);
            }
        }
    }
}
