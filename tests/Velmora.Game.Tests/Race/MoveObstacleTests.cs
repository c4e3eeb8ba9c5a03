/*
 * Steps an obstacle frame by frame and checks that it travels between its start and start plus
 * offset, turning at both ends.
 */
using System.Numerics;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class MoveObstacleTests
{
    [Fact]
    public void MovingObstacle_ReachesTheFarPointInItsFourthFrameAndHeadsBackFromTheFifth()
    {
        var world = new TestWorld();
        MoveObstacle mover = world.Add<MoveObstacle>();
        mover.Transform.Position = new Vector3(2f, 0f, 5f);
        mover.OffsetMovement = new Vector3(0f, 0f, 1f);
        mover.Speed = 0.25f;

        var z = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            world.Frame();
            z.Add(mover.Transform.Position.Z);
        }

        // Four steps of 0.25 lead from 5 to 6, four lead back to 5, and the ninth sets out again.
        Assert.Equal(new[] { 5.25f, 5.5f, 5.75f, 6f, 5.75f, 5.5f, 5.25f, 5f, 5.25f }, z);
        Assert.Equal(2f, mover.Transform.Position.X);
    }
}
