/*
 * Checks that a clip drives its object's transform and active state, and when playback starts,
 * loops and stops. A clip is built from keyed tracks and given to the component before the first
 * frame, so that play on enable finds it. The tests then step time and compare the pose with
 * values interpolated between the keys.
 */
using System.Numerics;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Effects;

public class SimpleAnimationTests
{
    /// <summary>
    /// Turns at 180 degrees a second. The keys are Euler angles because 0 and 360 degrees are the
    /// same orientation, and a blend between orientations would not turn at all.
    /// </summary>
    private static readonly AnimationClip Spin = AnimationClip.Create("Spin", loop: true)
        .Rotation(0f, Vector3.Zero).Rotation(2f, new Vector3(0f, 360f, 0f))
        .Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0.5f, 0f)).Position(2f, Vector3.Zero)
        .Build();

    [Fact]
    public void DefaultClip_PlaysWhenEnabled_AndLoops()
    {
        var world = new TestWorld();
        var animation = world.Add<SimpleAnimation>("Pickup");
        animation.Clip = Spin;

        world.Seconds(0.5f);
        Assert.True(animation.IsPlaying);
        Assert.Equal(90f, animation.Transform.LocalEulerAngles.Y, 0);
        Assert.Equal(0.25f, animation.Transform.LocalPosition.Y, 2);

        // 2.5 s wraps round the 2 s clip to 0.5 s, hence the same 90 degrees again.
        world.Seconds(2f);
        Assert.Equal(90f, animation.Transform.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void ClipWithoutLoop_StopsOnItsLastPose()
    {
        var world = new TestWorld();
        var animation = world.Add<SimpleAnimation>("Popup");
        animation.Clip = AnimationClip.Create("Grow").Scale(0f, Vector3.Zero).Scale(0.5f, new Vector3(3f)).Build();

        world.Seconds(1f);

        Assert.False(animation.IsPlaying);
        // Time has run past the last key at 0.5 s, and the scale must be exactly that key's value,
        // not one from just before it.
        Assert.Equal(new Vector3(3f), animation.Transform.LocalScale);
    }

    [Fact]
    public void ClipThatDeactivatesItsObject_ReturnsItToAPool_AndPlaysAgainWhenReactivated()
    {
        var world = new TestWorld();
        var animation = world.Add<SimpleAnimation>("Shot");
        animation.Clip = AnimationClip.Create("Fly")
            .Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0f, 10f)).Active(0f, true).Active(1f, false).Build();

        world.Seconds(1.1f);
        Assert.False(animation.SceneObject.ActiveSelf);

        animation.SceneObject.SetActive(true);
        // Checked with no frame in between: reactivation itself restarts the clip and puts the
        // object back on its first key, away from Z 10.
        Assert.True(animation.IsPlaying);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalPosition);
    }

    [Fact]
    public void WithoutPlayOnEnable_WaitsForPlay()
    {
        var world = new TestWorld();
        var animation = world.Add<SimpleAnimation>("Gate");
        animation.Clip = Spin;
        animation.PlayOnEnable = false;
        world.Seconds(0.5f);
        Assert.Equal(Quaternion.Identity, animation.Transform.LocalRotation);

        animation.Play();
        world.Seconds(0.5f);

        // 90 degrees means that clip time began at Play(); counted from the start of the world it
        // would be 180.
        Assert.Equal(90f, Rotation.ToEuler(animation.Transform.LocalRotation).Y, 0);
    }
}
