/*
 * Drops two bodies through a trigger volume onto the ground and counts how often GameEventRaised
 * runs its gameEvent list. The two differ in layer and tag, so a filter on either would lower the
 * count.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

public class GameEventRaisedTests
{
    [Fact]
    public void EveryColliderThatEnters_FiresTheListOnce_WhateverItsLayerOrTag()
    {
        var world = new TestWorld();
        SceneObject ground = world.Create("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        SceneObject volume = world.Create("Finish");
        volume.Transform.Position = new Vector3(0f, 2f, 0f);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The volume spans y 1.5 to 2.5: the ground, whose top is at y 0, stays outside it, and
        // bodies dropped from y 5 pass through.
        trigger.Size = new Vector3(10f, 1f, 10f);
        int fired = 0;
        volume.AddComponent<GameEventRaised>().gameEvent.Add(() => fired++);

        SceneObject Dropped(string name, float x, int layer, string tag)
        {
            SceneObject o = world.Create(name);
            o.Layer = layer;
            o.Tag = tag;
            o.Transform.Position = new Vector3(x, 5f, 0f);
            o.AddComponent<RigidBody>().Mass = 10f;
            o.AddComponent<BoxCollider>();
            return o;
        }
        Dropped("Car", -2f, world.Runtime.Layers.IndexOf("Player"), "Player");
        SceneObject crate = Dropped("Crate", 2f, 0, "Untagged");

        world.Seconds(3f);

        Assert.Equal(2, fired);
        // The crate came to rest on the ground, so it fell through the volume and was not held up
        // by it.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.7f);
        Assert.Empty(world.Errors);
    }
}
