using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Physics;
using Velmora.Engine.UI;
using Velmora.Game.AI;
using Velmora.Testing;

namespace Velmora.Game.Tests.AI;

/// <summary>
/// A police car on a straight road 400 m long along +z, the player's car ahead of it, the panel, gauge, capture
/// message and bubbles wired as a scene would. The agent does not move unless a test gives it speed, so the
/// remaining distance is the gap along the road.
/// </summary>
internal sealed class PoliceFixture
{
    public PoliceFixture(int policeTalks = 3, int playerTalks = 2)
    {
        Runtime rt = World.Runtime;
        SceneObject road = World.Create("Road");
        MeshCollider collider = road.AddComponent<MeshCollider>();
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= 200; i++)
        {
            vertices.Add(new Vector3(-6f, 0f, i * 2f));
            vertices.Add(new Vector3(6f, 0f, i * 2f));
            if (i > 0)
            {
                int a = (i - 1) * 2;
                indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            }
        }
        collider.Vertices = vertices.ToArray();
        collider.Indices = indices.ToArray();
        road.AddComponent<NavMeshSurface>();

        Player = World.Create("PlayerCar");
        SceneObject police = World.Create("PoliceCar");
        police.Transform.Position = new Vector3(0f, 0f, 10f);
        Agent = police.AddComponent<NavMeshAgent>();
        Agent.Speed = 0f;
        Police = police.AddComponent<PoliceCarAI>();
        Police.CarMain = Player;
        Police.WaitingTime = 0f;
        Police.Panel = World.Create("PursuitPanel");
        Police.Panel.SetActive(false);
        SceneObject sliderObject = World.Create("Gauge", Police.Panel);
        Police.slider = sliderObject.AddComponent<Slider>();
        Police.text = World.Create("Caught", Police.Panel);
        Police.text.SetActive(false);
        for (int i = 0; i < policeTalks; i++)
        {
            Police.PoliceTalks.Add(Bubble("PoliceTalk" + i));
        }
        for (int i = 0; i < playerTalks; i++)
        {
            Police.PlayerTalks.Add(Bubble("PlayerTalk" + i));
        }
        Police.PoliceCarEvent.Add(() => Captures.Add(rt.Time.GameTime), "Capture");
        Police.RestartEvent.Add(() => Restarts.Add(rt.Time.GameTime), "Restart");
        GapTo(150f);
    }

    public TestWorld World { get; } = new();

    public SceneObject Player { get; }

    public NavMeshAgent Agent { get; }

    public PoliceCarAI Police { get; }

    public List<float> Captures { get; } = new();

    public List<float> Restarts { get; } = new();

    /// <summary>Puts the player's car this far up the road from the police car.</summary>
    public void GapTo(float metres) => Player.Transform.Position = Agent.Transform.Position + new Vector3(0f, 0f, metres);

    /// <summary>The bubble of each list that is showing, -1 for none; fails if two of one list show.</summary>
    public (int Police, int Player) Showing() => (Single(Police.PoliceTalks), Single(Police.PlayerTalks));

    private static int Single(List<SceneObject> talks)
    {
        int shown = -1;
        for (int i = 0; i < talks.Count; i++)
        {
            if (talks[i].ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }
        return shown;
    }

    private SceneObject Bubble(string name)
    {
        SceneObject bubble = World.Create(name);
        bubble.SetActive(false);
        return bubble;
    }
}
