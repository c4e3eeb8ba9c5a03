/*
 * Checks how scenes are loaded: asynchronously with a progress value, directly by name, and with
 * the events and clock that follow. Scenes are registered with a build function first, and a
 * requested load takes effect as frames are run. Progress climbs to 0.9 while loading and jumps to
 * 1 only when the new scene is active.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void AsyncLoad_RisesTo09_ThenActivatesWithProgress1()
    {
        var world = new TestWorld();
        // Three loading frames split 0.9 into steps of 0.3; a fourth frame activates the scene,
        // which gives the five readings below.
        world.Runtime.Scenes.AsyncLoadFrames = 3;
        world.Runtime.Scenes.Register("Next", rt => rt.CreateObject("InNext"));
        world.LoadScene("Start", _ => { });

        SceneLoad load = world.Runtime.Scenes.LoadAsync("Next");
        var progress = new List<float> { load.Progress };
        while (!load.IsDone)
        {
            world.Frame();
            progress.Add(load.Progress);
        }

        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal("Next", world.Runtime.Scenes.ActiveName);
        Assert.Equal(0, world.Runtime.Scenes.Active!.BuildIndex);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void AsyncLoad_ReachesExactlyNineTenths_WhateverItsLength(int frames)
    {
        var world = new TestWorld();
        world.Runtime.Scenes.AsyncLoadFrames = frames;
        world.Runtime.Scenes.Register("Next", _ => { });
        world.LoadScene("Start", _ => { });
        SceneLoad load = world.Runtime.Scenes.LoadAsync("Next");
        float beforeDone = 0f;
        while (!load.IsDone)
        {
            // Read before the frame is run, so the variable ends on the last value before
            // completion and never holds the final 1.
            beforeDone = load.Progress;
            world.Frame();
        }

        // Loaders show progress / 0.9 as a percentage, so the last reading must divide to exactly 1.
        Assert.Equal(0.9f, beforeDone);
        Assert.Equal(1f, beforeDone / 0.9f);
    }

    [Fact]
    public void LoadingUnregisteredScene_Throws()
    {
        var world = new TestWorld();
        // The unknown name is rejected by the call itself; no frame is needed to see the error.
        Assert.Throws<ArgumentException>(() => world.Runtime.Scenes.Load("Missing"));
    }

    [Fact]
    public void SceneStart_ResetsTimeSinceSceneLoad_AndRaisesNotification()
    {
        var world = new TestWorld();
        world.Runtime.Scenes.Register("B", _ => { });
        string? loaded = null;
        world.Runtime.Scenes.SceneLoaded += s => loaded = s.Name;
        world.LoadScene("A", _ => { });
        // A second spent in the first scene makes a clock that was not reset stand out against the
        // 0.02 limit, which leaves room for a single frame.
        world.Seconds(1f);
        world.Runtime.Scenes.Load("B");
        world.Frame();
        Assert.Equal("B", loaded);
        Assert.True(world.Runtime.Time.TimeSinceSceneLoad < 0.02f);
    }
}
