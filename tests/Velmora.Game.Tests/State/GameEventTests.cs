/*
 * Pins down the order in which GameEvent.Raise calls its listeners and what happens when a
 * response changes the list during the walk. The fixture's listeners register with one channel and
 * write their names to Calls, which the asserts compare. The results follow from a walk by index
 * from the last entry to the first over the live list, so changing that walk changes what several
 * of these tests expect.
 */
using Velmora.Engine.Core;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

public class GameEventTests
{
    private sealed class Fixture
    {
        public readonly TestWorld World = new();
        public readonly GameEvent Channel = new() { AssetName = "Channel" };
        public readonly List<string> Calls = new();

        public GameEventListener Listener(string name, Action<GameEventListener>? extra = null)
        {
            SceneObject o = World.Create(name);
            var listener = o.AddComponent<GameEventListener>();
            listener.Event = Channel;
            listener.Response.Add(() =>
            {
                // Recorded before extra runs, so a listener that throws or disables itself still
                // shows in Calls.
                Calls.Add(name);
                extra?.Invoke(listener);
            });
            // Wakes the listener once its Event is set, so that tests can raise without running a
            // frame first.
            World.Runtime.WakePending();
            return listener;
        }
    }

    [Fact]
    public void Raise_CallsLastRegisteredFirst_AndReenabledListenerMovesToTheEnd()
    {
        var f = new Fixture();
        GameEventListener a = f.Listener("A");
        f.Listener("B");
        f.Listener("C");

        f.Channel.Raise();
        Assert.Equal(new[] { "C", "B", "A" }, f.Calls);

        a.SceneObject.SetActive(false);
        // Going inactive and active again moves A from the front of the list to the end: A, B, C
        // becomes B, C, A, which is called backwards.
        a.SceneObject.SetActive(true);
        f.Calls.Clear();
        f.Channel.Raise();
        Assert.Equal(new[] { "A", "C", "B" }, f.Calls);
    }

    [Fact]
    public void AListenerThatThrows_IsLogged_AndTheListenersAfterItStillRespond()
    {
        var f = new Fixture();
        f.Listener("A");
        f.Listener("B", _ => throw new InvalidOperationException("broken"));
        f.Listener("C");

        f.Channel.Raise();

        Assert.Equal(new[] { "C", "B", "A" }, f.Calls);
        Assert.Single(f.World.Errors, e => e.StartsWith("InvalidOperationException: broken", StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringTwice_CallsOnce_AndUnregisteringAStranger_ChangesNothing()
    {
        var f = new Fixture();
        GameEventListener a = f.Listener("A");
        f.Channel.RegisterListener(a);
        // The stranger has no Event and never registered with the channel.
        var stranger = f.World.Create("S").AddComponent<GameEventListener>();

        f.Channel.UnregisterListener(stranger);
        f.Channel.Raise();

        Assert.Equal(new[] { "A" }, f.Calls);
    }

    [Fact]
    public void ListenerDisablingItselfDuringRaise_IsCalledOnce_OthersStillCalled_AndItIsGoneNextRaise()
    {
        var f = new Fixture();
        f.Listener("A");
        // B sits at index 1 when it removes itself; C slides down into that place, but the walk
        // goes on to index 0, so A is neither skipped nor repeated.
        f.Listener("B", l => l.SceneObject.SetActive(false));
        f.Listener("C");

        f.Channel.Raise();
        Assert.Equal(new[] { "C", "B", "A" }, f.Calls);
        f.Calls.Clear();
        f.Channel.Raise();
        Assert.Equal(new[] { "C", "A" }, f.Calls);
    }

    [Fact]
    public void ListenerRegisteredDuringRaise_IsFirstCalledOnTheNextRaise()
    {
        var f = new Fixture();
        GameEventListener? late = null;
        f.Listener("A", _ =>
        {
            if (late is null)
            {
                // The new entry lands behind the index being called, so this walk does not reach
                // it. The null check keeps the second raise from adding another.
                late = f.Listener("Late");
            }
        });

        f.Channel.Raise();
        Assert.Equal(new[] { "A" }, f.Calls);
        f.Calls.Clear();
        f.Channel.Raise();
        Assert.Equal(new[] { "Late", "A" }, f.Calls);
    }

    [Fact]
    public void ResponseRemovingAListenerBelowIt_CallsTheNextOneTwice_AndSkipsTheRemovedOne()
    {
        var f = new Fixture();
        GameEventListener a = f.Listener("A");
        f.Listener("B");
        // C runs at index 2 and removes A, which leaves B, C. Index 1 is now C again, and its
        // second call changes nothing, then index 0 is B.
        f.Listener("C", _ => a.SceneObject.SetActive(false));

        f.Channel.Raise();

        Assert.Equal(new[] { "C", "C", "B" }, f.Calls);
    }

    [Fact]
    public void ResponsesRemovingTwoBelow_FallPastTheEnd_AndTheRaiseStopsWithAnError()
    {
        var f = new Fixture();
        GameEventListener a = f.Listener("A");
        GameEventListener b = f.Listener("B");
        f.Listener("C", _ =>
        {
            a.SceneObject.SetActive(false);
            b.SceneObject.SetActive(false);
        });

        // With A and B gone only C is left, at index 0, so the step to index 1 is out of range.
        // The exception comes from the walk itself and reaches the caller, unlike one thrown by a
        // response.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Channel.Raise());
        Assert.Equal(new[] { "C" }, f.Calls);
    }

    [Fact]
    public void NestedRaise_CompletesBeforeTheOuterWalkContinues()
    {
        var f = new Fixture();
        var inner = new GameEvent();
        SceneObject io = f.World.Create("Inner");
        var innerListener = io.AddComponent<GameEventListener>();
        innerListener.Event = inner;
        innerListener.Response.Add(() => f.Calls.Add("inner"));
        f.Listener("A");
        f.Listener("B", _ => inner.Raise());
        f.World.Runtime.WakePending();

        f.Channel.Raise();

        Assert.Equal(new[] { "B", "inner", "A" }, f.Calls);
    }
}
