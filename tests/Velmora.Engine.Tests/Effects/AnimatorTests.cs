/*
 * Checks the animator as a state machine that plays clips on an object and its children. Triggers
 * and finished clips cause moves between states, and these happen when a frame updates the
 * animator, not when a trigger is set. Most tests share a jukebox with an idle state, a
 * half-second flash and an off state. Clip values are read back from transforms and active flags
 * after running game time.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Effects;

public class AnimatorTests
{
    private static readonly AnimationClip Idle = AnimationClip.Create("Idle", loop: true)
        .Position(0f, Vector3.Zero).Position(1f, Vector3.Zero).Build();

    /// <summary>
    /// Scale goes from 1 to 2 at 0.25 seconds and back to 1 at 0.5. It does not loop, so it can
    /// finish and take an exit transition.
    /// </summary>
    private static readonly AnimationClip Flash = AnimationClip.Create("Flash")
        .Scale(0f, Vector3.One).Scale(0.25f, new Vector3(2f)).Scale(0.5f, Vector3.One).Build();

    private static (TestWorld World, Animator Animator) Jukebox()
    {
        var world = new TestWorld();
        var animator = world.Add<Animator>("Jukebox");
        // The first state added is the one the animator starts in. Off has no clip, the exit
        // transition needs no trigger, and a null source state matches any current state.
        animator.AddState("Idle", Idle).AddState("SongChange", Flash).AddState("Off")
            .AddTransition("Idle", "SongChange", "SongChange")
            .AddExitTransition("SongChange", "Idle")
            .AddTransition(null, "Off", "PowerOff");
        world.Frame();
        return (world, animator);
    }

    [Fact]
    public void Trigger_MovesToTheStateItNames_OnTheNextUpdate()
    {
        var (world, animator) = Jukebox();
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("SongChange");
        Assert.Equal("Idle", animator.CurrentState);
        world.Frame();

        Assert.Equal("SongChange", animator.CurrentState);
        // Making the move uses up the trigger, so it cannot fire a second time.
        Assert.False(animator.IsTriggerSet("SongChange"));
    }

    [Fact]
    public void FinishedClip_FollowsItsExitTransition_AfterPlayingThrough()
    {
        var (world, animator) = Jukebox();
        animator.SetTrigger("SongChange");
        world.Frame();

        world.Seconds(0.25f);
        // The frame that entered the state left its time at 0, so a quarter second later the scale
        // is near its peak; the loose precision allows for frame boundaries.
        Assert.Equal(2f, animator.Transform.LocalScale.X, 1);
        world.Seconds(0.3f);

        Assert.Equal("Idle", animator.CurrentState);
        // Idle animates only position, so the scale must have been left at the flash's last key.
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void TriggerWithoutATransitionFromTheCurrentState_StaysArmedUntilOneUsesIt()
    {
        var (world, animator) = Jukebox();
        animator.SetTrigger("SongChange");
        world.Frame();
        // Set again while already in SongChange, whose only ways out are the clip's end and
        // PowerOff, so nothing uses it yet.
        animator.SetTrigger("SongChange");

        world.Frames(10);
        Assert.Equal("SongChange", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("SongChange"));

        // The clip ends and leads to Idle, where the waiting trigger sends the animator straight
        // back to SongChange and is used up.
        world.Seconds(0.5f);
        Assert.Equal("SongChange", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("SongChange"));
    }

    [Fact]
    public void ResetTrigger_DisarmsItBeforeTheUpdate()
    {
        var (world, animator) = Jukebox();
        animator.SetTrigger("SongChange");
        animator.ResetTrigger("SongChange");

        world.Frame();

        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void AnyStateTransition_LeavesWhateverStateIsCurrent()
    {
        var (world, animator) = Jukebox();
        animator.SetTrigger("SongChange");
        world.Frame();

        animator.SetTrigger("PowerOff");
        world.Frame();

        Assert.Equal("Off", animator.CurrentState);
    }

    [Fact]
    public void Clip_DrivesNamedChildrenPositionsAndActiveFlags()
    {
        var world = new TestWorld();
        var animator = world.Add<Animator>("Door");
        SceneObject hinge = world.Create("Hinge", animator.SceneObject);
        SceneObject lamp = world.Create("Lamp", hinge);
        // Targets are paths below the animator's object, with a slash between levels, so the lamp
        // is reached through the hinge.
        animator.AddState("Open", AnimationClip.Create("Open")
            .Position("Hinge", 0f, Vector3.Zero).Position("Hinge", 1f, new Vector3(0f, 2f, 0f))
            .Active("Hinge/Lamp", 0f, true).Active("Hinge/Lamp", 0.5f, false)
            .Build());
        world.Frame();

        world.Seconds(0.25f);
        // A quarter of the way from 0 to 2 is 0.5, and the lamp's switch-off key at 0.5 seconds
        // has not been reached.
        Assert.Equal(0.5f, hinge.Transform.LocalPosition.Y, 1);
        Assert.True(lamp.ActiveSelf);

        // Runs past the clip's one second; the last keys must hold.
        world.Seconds(1f);
        Assert.Equal(2f, hinge.Transform.LocalPosition.Y, 4);
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void PausedGameTime_HoldsTheAnimation()
    {
        var (world, animator) = Jukebox();
        animator.SetTrigger("SongChange");
        world.Frame();
        world.Runtime.Time.TimeScale = 0f;

        // Unpaused, two seconds would finish the half-second flash and return to Idle, so staying
        // put shows that the clip stood still.
        world.Seconds(2f);

        Assert.Equal("SongChange", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime, 4);
    }
}
