using Velmora.Engine.Core;

namespace Velmora.Game.Vehicle;

/// <summary>Puts a skid trail away some time after it has been left behind.</summary>
public sealed class SkidTrail : Component
{
    private float m_PersistTime;
    private bool destructionScheduled;
    private bool watching;

    /// <summary>Seconds a left-behind trail stays before it goes.</summary>
    public float PersistTime
    {
        get => m_PersistTime;
        set => m_PersistTime = value;
    }

    // A pooled trail comes back for another skid: it is watched afresh from the frame after each start.
    protected override void OnEnabled()
    {
        destructionScheduled = false;
        watching = false;
    }

    protected override void OnFrame()
    {
        if (!watching)
        {
            watching = true;
            return;
        }
        Transform? parent = Transform.Parent;
        // Only a trail hanging straight under the detached-trails object is left behind; the first
        // scheduled removal is the one that counts, so it is scheduled once.
        if (parent is not null && parent.Parent is null && !destructionScheduled)
        {
            destructionScheduled = true;
            ObjectPools.Of(Runtime).Release(SceneObject, m_PersistTime);
        }
    }
}
