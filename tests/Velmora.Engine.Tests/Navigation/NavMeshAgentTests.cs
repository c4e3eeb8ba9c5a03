/*
 * Checks that an agent follows a path over a road mesh within its speed and acceleration and halts
 * where it should. Agent() builds the road as a collider with a navigation surface, places the
 * agent on it and runs one frame before handing it over. The tests then set destinations, step
 * time and compare position, velocity and RemainingDistance. Distances are along the road in
 * metres, and a frame is 1/60 s.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The closing frame lets the components start before a test uses them; the bend test reads the
    /// agent's Surface straight after this call.
    /// </summary>
    private NavMeshAgent Agent((Vector3[] Vertices, int[] Indices) road, Vector3 start)
    {
        SceneObject surfaceObject = world.Create("Road");
        MeshCollider collider = surfaceObject.AddComponent<MeshCollider>();
        collider.Vertices = road.Vertices;
        collider.Indices = road.Indices;
        surfaceObject.AddComponent<NavMeshSurface>();
        NavMeshAgent agent = world.Add<NavMeshAgent>("Agent");
        agent.Transform.Position = start;
        agent.Speed = 10f;
        agent.Acceleration = 8f;
        world.Frame();
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void Agent_HaltsAtItsStoppingDistance_FromTheEndOfThePath(float stopping)
    {
        NavMeshAgent agent = Agent(RoadFixtures.Straight(100f, 10f), new Vector3(0f, 0f, 2f));
        agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(0f, 0f, 60f));
        // 60 - 2, known as soon as the destination is set, before a frame has run.
        Assert.Equal(58f, agent.RemainingDistance, 3);

        // 58 m at 10 m/s take 5.8 s, so 12 s leave ample time for speeding up and braking.
        world.Seconds(12f);

        // RemainingDistance runs to the end of the path and not to the halting point, so it
        // settles at the stopping distance itself.
        Assert.InRange(agent.RemainingDistance, stopping, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(60f - agent.RemainingDistance, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void Agent_SpeedsUpWithinItsAcceleration_ToItsTopSpeed()
    {
        NavMeshAgent agent = Agent(RoadFixtures.Straight(200f, 10f), new Vector3(0f, 0f, 2f));
        agent.SetDestination(new Vector3(0f, 0f, 190f));

        world.Seconds(0.5f);
        // 8 m/s² for 0.5 s gives 4 m/s. After 2.5 s it would be 20, so the 10 below shows the cap.
        Assert.InRange(agent.Velocity.Length(), 3.8f, 4.2f);
        world.Seconds(2f);
        Assert.Equal(10f, agent.Velocity.Length(), 2);
        Assert.Equal(0f, MathF.Abs(agent.Transform.Forward.X), 3);
    }

    [Fact]
    public void Agent_FollowingAMovingTarget_RoundABend_RepathsAndKeepsToTheMesh()
    {
        NavMeshAgent agent = Agent(RoadFixtures.Bend(10f), new Vector3(0f, 0f, 2f));
        NavMesh mesh = agent.Surface!.Mesh;
        var target = new Vector3(0f, 0f, 30f);
        float worstOff = 0f;
        for (int frame = 0; frame < 1200; frame++)
        {
            // The target drives round the bend ahead of the agent, and off the road's far end at the last.
            if (target.Z < 70f)
            {
                // The target moves at 6 m/s, slower than the agent's 10, and Min lands it on the
                // bend at exactly Z 70 before it turns along X.
                target.Z = MathF.Min(70f, target.Z + 0.1f);
            }
            else
            {
                target.X += 0.1f;
            }
            // Set anew each frame, so the agent must keep its speed and stay on the mesh while its
            // path keeps being replaced.
            agent.SetDestination(target);
            world.Frame();
            mesh.FindNearest(agent.Transform.Position, out NavMeshHit hit);
            worstOff = MathF.Max(worstOff, hit.Distance);
        }

        world.Seconds(2f);

        Assert.True(worstOff < 0.01f, $"left the mesh by {worstOff} m");
        // The target ended 10 m past the road's end: the agent waits at the end of the road nearest to it.
        Assert.True(agent.Transform.Position.X > 69f && agent.Transform.Position.Z > 65f, $"{agent.Transform.Position}");
        // Close to 0 although the target lies 10 m further on: the distance is measured to the
        // path's end on the mesh.
        Assert.True(agent.RemainingDistance < 0.05f);
    }

    [Fact]
    public void StoppedAgent_StaysPut_AndStillReportsTheDistanceToItsMovingTarget()
    {
        NavMeshAgent agent = Agent(RoadFixtures.Straight(100f, 10f), new Vector3(0f, 0f, 2f));
        // Without a destination the remaining distance is 0.
        Assert.Equal(0f, agent.RemainingDistance);
        agent.IsStopped = true;
        agent.SetDestination(new Vector3(0f, 0f, 40f));
        world.Seconds(1f);
        agent.SetDestination(new Vector3(0f, 0f, 50f));

        Assert.Equal(2f, agent.Transform.Position.Z);
        // 50 - 2: the new destination counts at once, even while the agent is stopped and with no
        // frame since.
        Assert.Equal(48f, agent.RemainingDistance, 3);
        agent.IsStopped = false;
        world.Seconds(1f);
        // The last destination is still in force after the stop. One second at 8 m/s² covers about
        // 4 m, to roughly Z 6.
        Assert.True(agent.Transform.Position.Z > 4f);
    }
}
