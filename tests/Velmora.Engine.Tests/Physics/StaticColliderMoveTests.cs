/*
 * Moves a platform that has a collider but no rigid body, and checks with downward rays that the
 * physics scene follows. The platform hangs two levels deep, under a parent and a grandparent, and
 * starts at the world origin. Whichever way the switch moves it, it must end at (10, 0, 0), so a
 * single pair of rays after one step serves all the cases.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

/// <summary>A static collider follows its transform however it is moved: its own, a parent's, a new parent.</summary>
public class StaticColliderMoveTests
{
    public enum Move
    {
        Own,
        ParentPosition,
        GrandparentRotation,
        NewParent,
        LocalOfParent,
    }

    [Theory]
    [InlineData(Move.Own)]
    [InlineData(Move.ParentPosition)]
    [InlineData(Move.GrandparentRotation)]
    [InlineData(Move.NewParent)]
    [InlineData(Move.LocalOfParent)]
    public void APlatformMovedBetweenSteps_IsHitWhereItNowStands_AndNotWhereItStood(Move move)
    {
        var world = new TestWorld();
        SceneObject grandparent = world.Create("Grandparent");
        SceneObject parent = world.Create("Parent", grandparent);
        SceneObject elsewhere = world.Create("Elsewhere");
        elsewhere.Transform.Position = new Vector3(10f, 0f, 0f);
        SceneObject platform = world.Create("Platform", parent);
        platform.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
        world.Steps(3);
        // Proves that the platform can be hit at the origin to begin with; without this, the miss
        // checked at the end would mean nothing.
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 5f, 0f), -Axes.Up, 10f));

        switch (move)
        {
            case Move.Own:
                platform.Transform.Position = new Vector3(10f, 0f, 0f);
                break;
            case Move.ParentPosition:
                parent.Transform.Position = new Vector3(10f, 0f, 0f);
                break;
            case Move.GrandparentRotation:
                // A half turn about z through (5, 0, 0) carries the platform from the origin to (10, 0, 0).
                grandparent.Transform.Position = new Vector3(5f, 0f, 0f);
                // Cancels the grandparent's shift, 5 - 5 = 0, so the platform still stands at the
                // origin before the turn.
                parent.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
                // Lets the physics take in these two shifts first, so that the rotation alone is
                // left for the final step to notice.
                world.Steps(1);
                grandparent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Forward, MathF.PI);
                break;
            case Move.NewParent:
                // With keepWorld false the platform keeps its local position of zero and so jumps
                // to the new parent's (10, 0, 0). Keeping the world pose would leave it at the
                // origin.
                platform.Transform.SetParent(elsewhere.Transform, keepWorld: false);
                break;
            default:
                // Handles LocalOfParent. The grandparent is still at the origin here, so local and
                // world positions agree.
                parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
                break;
        }
        world.Steps(1);

        Assert.True(world.Runtime.Physics.Raycast(new Vector3(10f, 5f, 0f), -Axes.Up, out RaycastHit hit, 10f), "not hit where it now stands");
        // The platform is 0.2 thick and centred on y = 0, so its top is at 0.1. The half turn does
        // not change that, as the box is symmetric.
        Assert.Equal(0.1f, hit.Point.Y, 3);
        Assert.False(world.Runtime.Physics.Raycast(new Vector3(0f, 5f, 0f), -Axes.Up, 10f), "still hit where it stood");
        Assert.Empty(world.Errors);
    }
}
