using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class CheckPointTests
{
    private readonly TrackFixture race = new();

    private CheckPoint Gate(string name)
    {
        SceneObject o = race.Runtime.CreateObject(name);
        o.Layer = race.Runtime.Layers.IndexOf("Gates");
        o.AddComponent<BoxCollider>().IsTrigger = true;
        CheckPoint gate = o.AddComponent<CheckPoint>();
        gate.tempData = race.TempData;
        return gate;
    }

    /// <summary>Drives the car's colliders through the gate in order: each one enters, then all of them leave.</summary>
    private void Pass(CheckPoint gate, params Collider[] colliders)
    {
        foreach (Collider c in colliders)
        {
            Contacts.Enter(gate.SceneObject, c);
        }
        foreach (Collider c in colliders)
        {
            Contacts.Leave(gate.SceneObject, c);
        }
    }

    [Fact]
    public void DrivingForwardThroughThreeGates_ListsThemInTheOrderPassed()
    {
        CheckPoint a = Gate("A"), b = Gate("B"), c = Gate("C");
        Collider front = race.PlayerCollider("ColliderFront");
        Collider bottom = race.PlayerCollider("ColliderBottom");
        race.World.Frame();

        Pass(a, front, bottom);
        Pass(b, front, bottom);
        Pass(c, front, bottom);

        Assert.Equal(new[] { "A", "B", "C" }, race.TempData.CheckPoints);
    }

    [Theory]
    // The bottom collider first neither adds nor blocks: the front one following adds the gate.
    [InlineData("", false, "ColliderBottom,ColliderFront", "G")]
    // Any other part of the car first takes the gate off and keeps the front one from adding it.
    [InlineData("G", false, "Body,ColliderFront", "")]
    [InlineData("", false, "Body,ColliderFront", "")]
    // Passing a gate twice nose first lists it once.
    [InlineData("G", false, "ColliderFront", "G")]
    // Going the wrong way, driving back through a passed gate removes it, whichever collider comes first.
    [InlineData("A,G", true, "ColliderBottom,ColliderFront", "A")]
    [InlineData("A,G", true, "ColliderFront", "A")]
    // Going the wrong way through a gate not on the list changes nothing.
    [InlineData("A", true, "ColliderFront", "A")]
    public void GateEntry_FollowsTheOrderOfThePlayerColliders(string before, bool goingWrong, string entering, string after)
    {
        CheckPoint gate = Gate("G");
        race.TempData.CheckPoints.AddRange(Split(before));
        race.TempData.GoingWrong = goingWrong;
        Collider[] colliders = Split(entering).Select(n => (Collider)race.PlayerCollider(n)).ToArray();
        race.World.Frame();

        foreach (Collider c in colliders)
        {
            Contacts.Enter(gate.SceneObject, c);
        }

        Assert.Equal(Split(after), race.TempData.CheckPoints);
    }

    [Fact]
    public void ColliderOffThePlayerLayer_IsIgnored()
    {
        CheckPoint gate = Gate("G");
        race.TempData.CheckPoints.Add("G");
        Collider rock = race.OtherCollider("ColliderFront");
        race.World.Frame();

        Contacts.Enter(gate.SceneObject, rock);

        Assert.Equal(new[] { "G" }, race.TempData.CheckPoints);
    }

    [Fact]
    public void LeavingTheGate_LetsTheFrontColliderCountAgain()
    {
        CheckPoint gate = Gate("G");
        Collider front = race.PlayerCollider("ColliderFront");
        Collider body = race.PlayerCollider("Body");
        race.World.Frame();

        Pass(gate, front);
        // A reversing car's body enters first: off the list.
        Pass(gate, body, front);
        Pass(gate, front);

        Assert.Equal(new[] { "G" }, race.TempData.CheckPoints);
    }

    private static string[] Split(string names) => names.Length == 0 ? Array.Empty<string>() : names.Split(',');
}
