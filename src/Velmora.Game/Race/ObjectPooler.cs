using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>Keeps reusable copies of one object template; a copy is free while it is inactive.</summary>
public sealed class ObjectPooler : Component
{
    /// <summary>The pool firing points use: the pooler created last, shared by the whole game.</summary>
    public static ObjectPooler? current;

    public ObjectTemplate? pooledObject;

    /// <summary>Copies created before the first frame.</summary>
    public int pooledAmount = 20;

    /// <summary>Create a new copy when all are in use.</summary>
    public bool willGrow = true;

    private readonly List<SceneObject> pooledObjects = new();

    /// <summary>The copies, in creation order.</summary>
    public IReadOnlyList<SceneObject> PooledObjects => pooledObjects;

    protected override void OnCreated() => current = this;

    protected override void OnStart()
    {
        for (int i = 0; i < pooledAmount; i++)
        {
            SceneObject copy = Runtime.Instantiate(pooledObject!);
            copy.SetActive(false);
            // Its collider built now, so a copy's first shot builds nothing.
            Runtime.Physics.PrepareInactive(copy);
            pooledObjects.Add(copy);
        }
    }

    /// <summary>The first copy not active in the scene, a new one when all are and the pool may grow, else nothing.</summary>
    public SceneObject? GetPooledObject()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            if (!pooledObjects[i].ActiveInHierarchy)
            {
                return pooledObjects[i];
            }
        }
        if (!willGrow)
        {
            return null;
        }
        SceneObject copy = Runtime.Instantiate(pooledObject!);
        pooledObjects.Add(copy);
        return copy;
    }
}
