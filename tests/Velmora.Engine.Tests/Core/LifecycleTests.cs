/*
 * Checks when components receive their hooks and when objects come and go, by driving a test world
 * frame by frame. Recording components write "Label.Hook" entries into a journal, and the tests
 * compare that journal with the expected sequence. Frame lengths are chosen on purpose: they
 * decide whether a physics step falls into a frame. Several tests clear the journal after a set-up
 * frame so that only later hooks are compared.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FirstFrame_CallsHooksInFrameOrder()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var a = world.Add<RecordingComponent>("A");
        a.Journal = journal;
        a.Label = "A";

        // A frame of 0.02 seconds is just long enough for one physics step, which is why A.Physics
        // appears once.
        world.Frame(0.02f);

        Assert.Equal(new[] { "A.Created", "A.Enabled", "A.Start", "A.Physics", "A.Frame", "A.AfterFrame" }, journal);
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndReactivatingEnablesWithoutSecondStart()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        SceneObject parent = world.Create("Parent");
        var child = world.Add<RecordingComponent>("Child", parent);
        child.Journal = journal;
        world.Frame();
        journal.Clear();

        parent.SetActive(false);
        world.Frame();
        parent.SetActive(true);
        // The frame is kept short so that no physics step comes due and R.Physics stays out of the
        // expected list. R.Start is missing too, because the component already started in the
        // first frame.
        world.Frame(0.001f);

        Assert.Equal(new[] { "R.Disabled", "R.Enabled", "R.Frame", "R.AfterFrame" }, journal);
    }

    [Fact]
    public void ObjectCreatedInactive_IsCreatedOnlyWhenFirstActivated()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var c = world.Add<RecordingComponent>();
        c.Journal = journal;
        // Switched off before any frame has run, so the creation hook is still outstanding and the
        // frame below must not call it.
        c.SceneObject.SetActive(false);
        world.Frame();
        Assert.Empty(journal);

        c.SceneObject.SetActive(true);

        // Both hooks run inside SetActive itself, without a frame in between; Start is not among
        // them.
        Assert.Equal(new[] { "R.Created", "R.Enabled" }, journal);
    }

    [Fact]
    public void FailingHook_IsLoggedAndAbandonsOnlyThatCall()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var failing = world.Add<RecordingComponent>("Failing");
        failing.Journal = journal;
        failing.Label = "F";
        failing.OnHook = (_, hook) =>
        {
            if (hook == "Frame")
            {
                string? missing = null;
                // Reading Length through null throws the NullReferenceException that the log is
                // searched for below.
                Assert.True(missing!.Length > 0);
            }
        };
        var other = world.Add<RecordingComponent>("Other");
        other.Journal = journal;
        other.Label = "O";

        world.Frames(2, 0.001f);

        // The entry is present although the hook threw, and F.AfterFrame still follows, so a
        // failure costs neither later hooks nor later frames.
        Assert.Equal(2, journal.Count(j => j == "F.Frame"));
        Assert.Equal(2, journal.Count(j => j == "O.Frame"));
        Assert.Equal(2, journal.Count(j => j == "F.AfterFrame"));
        Assert.Equal(2, world.Errors.Count(e => e.StartsWith("NullReferenceException", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_DisablesThenDestroys_AtEndOfPhase_AndStopsHooks()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        var c = world.Add<RecordingComponent>();
        c.Journal = journal;
        world.Frame(0.001f);
        journal.Clear();

        // Destroy only queues the object, so the journal is still empty here. The next frame
        // carries it out before the frame hooks, hence no R.Frame in the result.
        c.Destroy(c.SceneObject);
        Assert.Empty(journal);
        world.Frame(0.001f);

        Assert.Equal(new[] { "R.Disabled", "R.Destroyed" }, journal);
        Assert.True(c.SceneObject.IsDestroyed);
        Assert.DoesNotContain(c.SceneObject, world.Runtime.Objects);
    }

    [Fact]
    public void DelayedDestroy_WaitsGameTime()
    {
        var world = new TestWorld();
        var c = world.Add<RecordingComponent>();
        world.Frame();
        world.Runtime.Destroy(c.SceneObject, 1f);

        world.Seconds(0.9f);
        Assert.False(c.SceneObject.IsDestroyed);
        // Brings the total to about 1.1 seconds, past the delay of 1.
        world.Seconds(0.2f);
        Assert.True(c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void PhysicsSteps_FollowAccumulatedScaledTime()
    {
        var world = new TestWorld();
        var c = world.Add<RecordingComponent>();
        // A frame of zero length gets the creation and start hooks out of the way without adding
        // physics time.
        world.Frame(0f);
        c.Journal.Clear();

        // With a step of 0.02, 0.05 seconds give two steps and leave 0.01 over; the next 0.01
        // completes the third.
        world.Frame(0.05f);
        Assert.Equal(2, c.Journal.Count(j => j == "R.Physics"));
        world.Frame(0.01f);
        Assert.Equal(3, c.Journal.Count(j => j == "R.Physics"));
        world.Runtime.Time.TimeScale = 0f;
        // Half a second of real time adds nothing at time scale 0, so the count stays at 3.
        world.Frames(10, 0.05f);
        Assert.Equal(3, c.Journal.Count(j => j == "R.Physics"));
    }

    [Fact]
    public void KeptObject_SurvivesSceneLoad_OthersAreDestroyed()
    {
        var world = new TestWorld();
        SceneObject? kept = null;
        SceneObject? dropped = null;
        world.Runtime.Scenes.Register("Two", rt => rt.CreateObject("Fresh"));
        world.LoadScene("One", rt =>
        {
            kept = rt.CreateObject("Music");
            dropped = rt.CreateObject("Level");
        });
        // Marked after its scene has loaded but before the next load, which is when it matters.
        world.Runtime.KeepAcrossLoads(kept!);

        world.Runtime.Scenes.Load("Two");
        world.Frame();

        Assert.False(kept!.IsDestroyed);
        Assert.True(dropped!.IsDestroyed);
        Assert.Equal("Two", world.Runtime.Scenes.ActiveName);
        Assert.NotNull(world.Runtime.Find("Fresh"));
    }

    [Fact]
    public void BroadcastMessage_ReachesObjectAndChildren()
    {
        var world = new TestWorld();
        SceneObject root = world.Create("Root");
        var a = root.AddComponent<Counter>();
        var b = world.Add<Counter>("Child", root);
        world.Frame();

        // The method is found by its name, on the root's own component as well as on the child's.
        root.BroadcastMessage("Bump");

        Assert.Equal(1, a.Count);
        Assert.Equal(1, b.Count);
    }

    private sealed class Counter : Component
    {
        public int Count;

        public void Bump() => Count++;
    }
}
