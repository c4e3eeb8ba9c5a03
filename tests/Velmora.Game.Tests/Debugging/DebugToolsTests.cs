/*
 * Covers three debugging aids: the switches for the debug canvas and performance monitor, a probe
 * that logs contacts, and an on-screen list of those log lines. The probe and the list are joined
 * by nothing but the text of the messages. The list picks out lines such as "Trigger Enter L: "
 * and "Collision Enter: ", so changing the probe's wording also affects what the list shows.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.Debugging;
using Velmora.Testing;

namespace Velmora.Game.Tests.Debugging;

public class DebugToolsTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The canvas starts visible and the monitor hidden, yet the first press leaves both shown. The
    /// switch therefore follows its own state and not the object's current visibility.
    /// </summary>
    [Fact]
    public void EnableCanvas_FirstPressShows_EvenOverACanvasVisibleAtStart_SecondHides()
    {
        DebugUI debug = world.Add<DebugUI>("Debug");
        debug.Canvas = world.Create("DebugCanvas");
        debug.PerfMonitor = world.Create("PerfMonitor");
        debug.PerfMonitor.SetActive(false);
        world.Frame();

        debug.EnableCanvas();
        debug.EnablePerfMonitor();
        Assert.True(debug.Canvas.ActiveSelf);
        Assert.True(debug.PerfMonitor.ActiveSelf);

        debug.EnableCanvas();
        debug.EnablePerfMonitor();
        Assert.False(debug.Canvas.ActiveSelf);
        Assert.False(debug.PerfMonitor.ActiveSelf);
    }

    /// <summary>
    /// The cone is not on the Player layer, so its trigger is ignored, though its collision is
    /// logged. CarA enters first and holds the volume: CarB's entry and exit log nothing, and only
    /// CarA's exit ends the visit.
    /// </summary>
    [Fact]
    public void TestCollisionLayer_LogsContacts_AndOnlyTheFirstPlayerInItsVolume()
    {
        TestCollisionLayer probe = world.Add<TestCollisionLayer>("Gate");
        int player = world.Runtime.Layers.IndexOf("Player");
        Collider first = world.Add<BoxCollider>("CarA");
        first.SceneObject.Layer = player;
        Collider second = world.Add<BoxCollider>("CarB");
        second.SceneObject.Layer = player;
        Collider other = world.Add<BoxCollider>("Cone");
        world.Frame();

        Contacts.Enter(probe.SceneObject, other);
        Contacts.Enter(probe.SceneObject, first);
        Contacts.Enter(probe.SceneObject, second);
        Contacts.Leave(probe.SceneObject, second);
        Contacts.Leave(probe.SceneObject, first);
        Contacts.Collide(probe.SceneObject, new Collision(other, Vector3.Zero, Vector3.Zero, Axes.Up));

        Assert.Equal(new[] { "Trigger Enter L: ", "Trigger Exit L: ", "Collision Enter: Cone" }, world.Log.Messages.ToArray());
    }

    [Fact]
    public void CollisionLog_KeepsTheLastContactLines_AndIgnoresTheRest()
    {
        CollisionLog log = world.Add<CollisionLog>("Log");
        log.view = log.SceneObject.AddComponent<Label>();
        world.Frame();
        world.Runtime.Log.Info("Trigger Enter L: ");
        world.Frame();
        // The view keeps a constant height: one line is followed by Kept - 1 line breaks that
        // stand for the empty rows.
        Assert.Equal("CONTACTS\nTrigger Enter L: " + new string('\n', CollisionLog.Kept - 1), log.view.Text);
        world.Runtime.Log.Info("Saved the game");
        // With the earlier trigger line, Kept + 3 contacts have been logged, so the three oldest
        // drop out: the trigger line, Cone0 and Cone1. Cone2 is then first, and the long Cone5 is
        // at index 3.
        for (int i = 0; i < CollisionLog.Kept + 2; i++)
        {
            world.Runtime.Log.Info(("Collision Enter: Cone" + i + (i == 5 ? new string('!', 200) : "")).AsSpan());
        }
        world.Frame();

        Assert.Equal(CollisionLog.Kept, log.Lines.Count);
        Assert.Equal("Collision Enter: Cone2", log.Lines.First());
        // The oldest lines scroll away, a long one is kept whole, and the view shows the kept ones under the title.
        Assert.Equal("Collision Enter: Cone5" + new string('!', 200), log.Lines.ElementAt(3));
        Assert.Equal("CONTACTS\n" + string.Join("\n", log.Lines), log.view.Text);
    }
}
