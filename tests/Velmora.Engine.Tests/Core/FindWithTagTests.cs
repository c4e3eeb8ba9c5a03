/*
 * Walks one world through a chain of changes to check that a tag lookup never gives a stale
 * answer. Each step builds on the one before, so the order of the lines matters.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class FindWithTagTests
{
    [Fact]
    public void TheAnswer_FollowsEveryChangeThatMovesIt()
    {
        var world = new TestWorld();
        SceneObject parent = world.Create("Parent");
        SceneObject first = world.Create("First", parent);
        SceneObject second = world.Create("Second");
        first.Tag = "MainCamera";
        second.Tag = "MainCamera";
        world.Frame();
        Runtime runtime = world.Runtime;
        Assert.Same(first, runtime.FindWithTag("MainCamera"));

        // Asked again with nothing changed, then after each change that moves the answer.
        Assert.Same(first, runtime.FindWithTag("MainCamera"));
        // The tag stays on the first object, but an inactive parent makes it ineligible and the
        // lookup moves on to the second.
        parent.SetActive(false);
        Assert.Same(second, runtime.FindWithTag("MainCamera"));
        parent.SetActive(true);
        Assert.Same(first, runtime.FindWithTag("MainCamera"));
        // With first now under second, switching off second hides both tagged objects, so nothing
        // is left to find.
        first.Transform.SetParent(second.Transform);
        second.SetActive(false);
        Assert.Null(runtime.FindWithTag("MainCamera"));
        second.SetActive(true);
        first.Tag = "Untagged";
        Assert.Same(second, runtime.FindWithTag("MainCamera"));
        // A miss is asked for before the object exists, so a remembered null would show up in the
        // next lookup.
        Assert.Null(runtime.FindWithTag("Player"));
        SceneObject player = world.Create("Player");
        player.Tag = "Player";
        Assert.Same(player, runtime.FindWithTag("Player"));
        Assert.Same(second, runtime.FindWithTag("MainCamera"));
        runtime.DestroyNow(second);
        Assert.Null(runtime.FindWithTag("MainCamera"));
        SceneObject third = world.Create("Third");
        third.Tag = "MainCamera";
        Assert.Same(third, runtime.FindWithTag("MainCamera"));
    }
}
