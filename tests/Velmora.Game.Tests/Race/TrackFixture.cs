using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

/// <summary>A test world with the shared race roles and a player collider to drive contacts with.</summary>
internal sealed class TrackFixture
{
    public TrackFixture()
    {
        Lifes = Runtime.Assets.Create<FloatVariable>("Lifes");
        Lifes.Value = 1f;
        Points = Runtime.Assets.Create<FloatVariable>("Points");
        IsDriving = Runtime.Assets.Create<BoolVariable>("IsDriving");
        IsDriving.Value = true;
        TempData = Runtime.Assets.Create<TempData>("TempData");
    }

    public TestWorld World { get; } = new();

    public Runtime Runtime => World.Runtime;

    public FloatVariable Lifes { get; }

    public FloatVariable Points { get; }

    public BoolVariable IsDriving { get; }

    public TempData TempData { get; }

    /// <summary>A trigger collider of the player's car with that name on the "Player" layer.</summary>
    public BoxCollider PlayerCollider(string name = "ColliderFront")
    {
        SceneObject o = Runtime.CreateObject(name);
        o.Layer = Runtime.Layers.IndexOf("Player");
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A collider on the default layer.</summary>
    public BoxCollider OtherCollider(string name = "Rock", string tag = "Untagged")
    {
        SceneObject o = Runtime.CreateObject(name);
        o.Tag = tag;
        return o.AddComponent<BoxCollider>();
    }

    public static ObjectTemplate Template(string name) => new(name, rt => rt.CreateObject(name));
}
