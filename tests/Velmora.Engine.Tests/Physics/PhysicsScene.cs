/*
 * Builds the simple scenes the physics tests share and records the contact hooks an object
 * receives. Tests create ground, boxes and triggers here, add a ContactLog where they want to
 * observe, advance with Steps and then read the counters. Nothing resets a log, so its counts run
 * over the object's whole life.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

/// <summary>Small physics fixtures: a ground, boxes, and a component that counts contact hooks.</summary>
internal static class PhysicsScene
{
    /// <summary>One frame per physics step keeps the step count exact.</summary>
    public const float Step = 0.02f;

    /// <summary>
    /// Durations in the tests rest on this: 50 steps are one second.
    /// </summary>
    public static void Steps(this TestWorld world, int count) => world.Frames(count, Step);

    /// <summary>A 40 m square floor whose top is at y = 0, as a box or as a two-triangle mesh.</summary>
    public static SceneObject Ground(TestWorld world, bool mesh, string name = "Ground")
    {
        SceneObject ground = world.Create(name);
        if (mesh)
        {
            MeshCollider m = ground.AddComponent<MeshCollider>();
            // The corners run clockwise seen from above, with x right and z ahead, which turns the
            // faces up. Mesh faces are one-sided, so reversing the order would turn the floor
            // downwards.
            m.Vertices = new[] { new Vector3(-20f, 0f, -20f), new Vector3(-20f, 0f, 20f), new Vector3(20f, 0f, 20f), new Vector3(20f, 0f, -20f) };
            m.Indices = new[] { 0, 1, 2, 0, 2, 3 };
        }
        else
        {
            // A box is centred on its object, so half its 1 m height goes below zero.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }
        return ground;
    }

    /// <summary>A one-metre dynamic box.</summary>
    public static RigidBody Box(TestWorld world, Vector3 position, string name = "Box")
    {
        SceneObject box = world.Create(name);
        box.Transform.Position = position;
        // No size is set, so the one metre comes from the collider's default.
        box.AddComponent<BoxCollider>();
        return box.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Makes a trigger without a body, so it is static. The size applies to box colliders only;
    /// another shape keeps its default and ignores the argument.
    /// </summary>
    public static T Trigger<T>(TestWorld world, string name, Vector3 position, Vector3 size) where T : Collider, new()
    {
        SceneObject o = world.Create(name);
        o.Transform.Position = position;
        T c = o.AddComponent<T>();
        c.IsTrigger = true;
        if (c is BoxCollider box)
        {
            box.Size = size;
        }
        return c;
    }
}

/// <summary>Counts every contact hook it receives and keeps the last collision.</summary>
internal sealed class ContactLog : Component
{
    public int TriggerEntered { get; private set; }

    public int TriggerLeft { get; private set; }

    public int CollisionEntered { get; private set; }

    public int CollisionStaying { get; private set; }

    public int CollisionLeft { get; private set; }

    /// <summary>
    /// Overwritten by every enter and leave, for triggers and collisions alike, but not by staying
    /// contacts. Null until the first of them.
    /// </summary>
    public Collider? LastOther { get; private set; }

    /// <summary>
    /// Keeps the first collision entered, so later bounces do not replace the impact data.
    /// Meaningful only once CollisionEntered is above zero.
    /// </summary>
    public Collision FirstContact { get; private set; }

    protected internal override void OnTriggerEntered(Collider other)
    {
        TriggerEntered++;
        LastOther = other;
    }

    protected internal override void OnTriggerLeft(Collider other)
    {
        TriggerLeft++;
        LastOther = other;
    }

    protected internal override void OnCollisionEntered(in Collision collision)
    {
        // Must be tested before the counter goes up.
        if (CollisionEntered == 0)
        {
            FirstContact = collision;
        }
        CollisionEntered++;
        LastOther = collision.Other;
    }

    protected internal override void OnCollisionStaying(in Collision collision) => CollisionStaying++;

    protected internal override void OnCollisionLeft(in Collision collision)
    {
        CollisionLeft++;
        LastOther = collision.Other;
    }
}
