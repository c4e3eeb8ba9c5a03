/*
 * Checks that calls posted from worker threads wait for the next frame and then run on the thread
 * that drives it, with a throwing call logged instead of stopping the others.
 */
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public async Task CallsPostedFromOtherThreads_RunOnTheGameThreadAtTheNextFrame_EachGuarded()
    {
        var world = new TestWorld();
        var ran = new List<(string What, int Thread)>();
        // Awaiting all four posts ensures they are queued before the frame runs.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(i => Task.Run(() =>
            world.Runtime.MainThread.Post(() => ran.Add(("call" + i, Environment.CurrentManagedThreadId))))));
        world.Runtime.MainThread.Post(() => throw new InvalidOperationException("broken answer"));
        // A call posted while the queue is being run waits one more frame, so the first frame
        // yields 4 entries and not 5.
        world.Runtime.MainThread.Post(() => world.Runtime.MainThread.Post(() => ran.Add(("later", Environment.CurrentManagedThreadId))));
        Assert.Empty(ran);

        world.Frame();

        Assert.Equal(4, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Contains("InvalidOperationException: broken answer (in a queued call)", world.Log.Errors);
        world.Frame();
        Assert.Equal("later", ran[^1].What);
    }
}
