/*
 * Checks the actions a trigger volume takes when a collider enters it: enabling, activating for a
 * time, replacing, passing the entry on, animating and deactivating. The tests make a volume
 * through the Volume helper, run a frame so that its components have started, and then call
 * Contacts.Enter with the car's collider, so the car never has to move. The result is read from
 * the target at once, or after more frames where the action finishes later.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Testing;
using Mode = Velmora.Game.Race.ActivateTriggerAltered.Mode;

namespace Velmora.Game.Tests.Race;

public class ActivateTriggerAlteredTests
{
    private readonly TestWorld world = new();
    private readonly Collider car;

    public ActivateTriggerAlteredTests()
    {
        SceneObject carObject = world.Create("Car");
        car = carObject.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The target may be a component or a scene object; left null, the volume acts on the object it
    /// sits on.
    /// </summary>
    private ActivateTriggerAltered Volume(Mode action, object? target = null)
    {
        ActivateTriggerAltered volume = world.Add<ActivateTriggerAltered>("Volume");
        volume.action = action;
        volume.target = target;
        return volume;
    }

    [Theory]
    [InlineData(3, false, "3")]
    [InlineData(3, true, "3,4,5,6")]
    [InlineData(1, false, "1")]
    public void TriggerCount_ActsOnTheEntryThatRunsItOut_AndLaterOnesOnlyWhenRepeating(int count, bool repeat, string actsOn)
    {
        SceneObject lamp = world.Create("Lamp");
        RecordingComponentTarget switchable = lamp.AddComponent<RecordingComponentTarget>();
        switchable.Enabled = false;
        ActivateTriggerAltered volume = Volume(Mode.Enable, switchable);
        volume.triggerCount = count;
        volume.repeatTrigger = repeat;
        world.Frame();

        var acted = new List<int>();
        for (int entry = 1; entry <= 6; entry++)
        {
            // Each entry uses up one of the count, and the action runs when none is left: with 3,
            // entries 1 and 2 do nothing and entry 3 acts. Entries 4 to 6 act only with
            // repeatTrigger set.
            Contacts.Enter(volume.SceneObject, car);
            if (switchable.Enabled)
            {
                acted.Add(entry);
                // Switched off again so that the next entry can be seen to act or not.
                switchable.Enabled = false;
            }
        }

        Assert.Equal(actsOn, string.Join(",", acted));
    }

    [Fact]
    public void ActivateWithNoWait_ShowsTheTargetForOneFrame()
    {
        SceneObject sign = world.Create("Sign");
        RecordingComponentTarget part = sign.AddComponent<RecordingComponentTarget>();
        sign.SetActive(false);
        ActivateTriggerAltered volume = Volume(Mode.Activate, part);
        world.Frame();

        Contacts.Enter(volume.SceneObject, car);
        Assert.True(sign.ActiveSelf);
        Assert.True(world.Log.Contains("Collided with: Sign (RecordingComponentTarget)"));
        world.Frame();

        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void ActivateOnASceneObject_LogsNothingAfterTheColonAndWaitsItsSeconds()
    {
        SceneObject sign = world.Create("Sign");
        sign.SetActive(false);
        ActivateTriggerAltered volume = Volume(Mode.Activate, sign);
        volume.yeildTime = 2;
        world.Frame();

        Contacts.Enter(volume.SceneObject, car);
        // 1.9 s is just short of the two seconds and 2.1 s just past them, which brackets the
        // moment the sign is hidden.
        world.Seconds(1.9f);
        Assert.True(sign.ActiveSelf);
        world.Seconds(0.2f);

        Assert.False(sign.ActiveSelf);
        Assert.True(world.Log.Contains("Collided with: "));
    }

    [Fact]
    public void Replace_PutsACopyOfTheSourceWhereTheTargetWasAndDestroysTheTarget()
    {
        SceneObject wall = world.Create("Wall");
        wall.Transform.Position = new Vector3(1f, 2f, 3f);
        ActivateTriggerAltered volume = Volume(Mode.Replace, wall);
        volume.source = TrackFixture.Template("Rubble");
        world.Frame();

        Contacts.Enter(volume.SceneObject, car);
        // A frame is run for the destroy to take effect; the copy keeps the name of its source,
        // which is how it is found below.
        world.Frame();

        Assert.True(wall.IsDestroyed);
        Assert.Equal(new Vector3(1f, 2f, 3f), world.Runtime.Find("Rubble")!.Transform.Position);
    }

    [Fact]
    public void Trigger_PassesTheEntryToTheTriggersOfTheTargetAndItsChildren()
    {
        SceneObject group = world.Create("Group");
        SceneObject a = world.Create("A", group);
        SceneObject b = world.Create("B", a);
        foreach (SceneObject o in new[] { a, b })
        {
            // A sits under Group and B under A, both without a target, so each would switch off
            // the object it is on.
            o.AddComponent<ActivateTriggerAltered>().action = Mode.Deactivate;
        }
        ActivateTriggerAltered volume = Volume(Mode.Trigger, group);
        world.Frame();

        Contacts.Enter(volume.SceneObject, car);

        // A deactivates itself first, so the message no longer reaches B below it.
        Assert.False(a.ActiveSelf);
        // ActiveSelf is B's own flag; it stays true although the parent above it is now off.
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void AnimateAndDeactivate_ActOnTheirOwnObjectWhenNoTargetIsSet()
    {
        ActivateTriggerAltered animate = Volume(Mode.Animate);
        SimpleAnimation clip = animate.SceneObject.AddComponent<SimpleAnimation>();
        ActivateTriggerAltered deactivate = Volume(Mode.Deactivate);
        world.Frame();

        Contacts.Enter(animate.SceneObject, car);
        Contacts.Enter(deactivate.SceneObject, car);

        Assert.True(clip.IsPlaying);
        Assert.False(deactivate.SceneObject.ActiveSelf);
    }

    /// <summary>A component with nothing to do, to be switched on and off.</summary>
    private sealed class RecordingComponentTarget : Component
    {
    }
}
