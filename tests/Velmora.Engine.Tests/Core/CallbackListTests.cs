/*
 * Checks that a callback list isolates failures: the middle of three callbacks throws, and the
 * ones around it must still run in the order they were added. The exception must reach the log
 * passed to Invoke, tagged with the label given to Add, which is how a reader of the log finds the
 * culprit.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class CallbackListTests
{
    [Fact]
    public void AThrowingCallback_IsLoggedByItsLabel_AndTheRestOfTheListStillRuns()
    {
        var world = new TestWorld();
        var calls = new List<string>();
        var list = new CallbackList()
            .Add(() => calls.Add("first"), "A.First")
            .Add(() => throw new InvalidOperationException("broken"), "B.Broken")
            .Add(() => calls.Add("last"), "C.Last");

        list.Invoke(world.Runtime.Log);

        Assert.Equal(new[] { "first", "last" }, calls);
        Assert.Equal(new[] { "InvalidOperationException: broken (in B.Broken)" }, world.Errors);
    }

    [Fact]
    public void AThrowingValueCallback_IsLogged_AndTheRestStillGetTheValue()
    {
        var world = new TestWorld();
        var seen = new List<float>();
        var list = new CallbackList<float>()
            .Add(seen.Add, "A.Seen")
            .Add(_ => throw new InvalidOperationException("broken"), "B.Broken")
            .Add(v => seen.Add(v * 2f), "C.Doubled");

        // The first callback stores 0.25 and the last stores 0.25 * 2 = 0.5, so the value arrives
        // unchanged after the throw.
        list.Invoke(0.25f, world.Runtime.Log);

        Assert.Equal(new[] { 0.25f, 0.5f }, seen);
        Assert.Equal(new[] { "InvalidOperationException: broken (in B.Broken)" }, world.Errors);
    }
}
