using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;

namespace Velmora.Content.Templates.Race;

/// <summary>The shared pool of laser pulses and the firing points that place them on the road.</summary>
public static class FiringPoints
{
    private static readonly Mesh PulseMesh = MeshBuilder.Box(new Vector3(3f, 0.3f, 0.3f));

    /// <summary>
    /// A pulse that hangs where it was fired for a moment, tagged "Obstacle" and costing a life as obstacles do, then
    /// returns itself to the pool by deactivating.
    /// </summary>
    public static ObjectTemplate Pulse(float seconds) => new("LaserPulse", rt =>
    {
        SceneObject o = rt.CreateObject("LaserPulse");
        o.Tag = "Obstacle";
        o.Layer = rt.Layers.IndexOf(Hazards.Layer);
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 0.6f, 0.6f);
        Hazards.CostsALife(o);
        o.AddComponent<MeshRenderer>().Set(PulseMesh, Palette.Glow(Palette.Magenta, 4f));
        o.AddComponent<ObjectDestroy>();
        o.AddComponent<yieldDeactivate>().sec = seconds;
        return o;
    });

    /// <summary>The scene's pool; the one created last is the one every firing point uses.</summary>
    public static ObjectPooler Pool(Runtime runtime, ObjectTemplate pooled, int amount = 6, bool willGrow = false)
    {
        ObjectPooler pool = runtime.CreateObject("ObjectPool").AddComponent<ObjectPooler>();
        pool.pooledObject = pooled;
        pool.pooledAmount = amount;
        pool.willGrow = willGrow;
        return pool;
    }

    /// <summary>A firing point at a pose, shooting every interval.</summary>
    public static ObjectFire Place(Runtime runtime, Vector3 position, Quaternion rotation, float interval)
    {
        SceneObject o = runtime.CreateObject("FiringPoint");
        o.Transform.SetPositionAndRotation(position, rotation);
        ObjectFire fire = o.AddComponent<ObjectFire>();
        fire.fireTime = interval;
        return fire;
    }
}
