/*
 * Runs rigid bodies in a TestWorld and compares their motion with hand-worked mechanics. The
 * pattern is to build a body with PhysicsScene.Box, set its properties, advance with world.Steps
 * and then read the pose or velocity. A step lasts 0.02 s, so 50 steps are one second, and the
 * expected ranges follow from that. Several tests switch gravity off so that the push under test
 * is the one thing that moves the body. The tolerance comparer at the end also serves other tests
 * in this namespace.
 */
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Both kinds of ground are tried with a plain drop and with a throw at 40 m/s, which covers
    /// 0.8 m in a step, most of the box's height.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, -40f)]
    [InlineData(true, -40f)]
    public void DroppedBox_LandsAndRestsOnGround_WithoutTunnellingOrJitter(bool mesh, float downSpeed)
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, mesh);
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 4f, 0f));
        box.Velocity = new Vector3(0f, downSpeed, 0f);

        // A free fall of 3.5 m takes about 0.85 s, so 150 steps (3 s) leave time to land and
        // settle before the rest height is sampled.
        world.Steps(150);
        // Starting from the opposite extremes makes the first sample set both bounds. Their
        // difference is then the jitter over the 50 sampled steps.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 50; i++)
        {
            world.Steps(1);
            low = MathF.Min(low, box.Transform.Position.Y);
            high = MathF.Max(high, box.Transform.Position.Y);
        }

        // The box is one unit high, so its centre rests near 0.5. The range allows slightly more
        // sinking in than hovering.
        Assert.InRange(low, 0.46f, 0.52f);
        Assert.True(high - low < 0.002f, $"rest height wandered by {high - low}");
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.Empty(world.Errors);
    }

    [Theory]
    // More than the box's own size a step towards the wall, straight and while skimming the floor: a sweep that left
    // out a triangle the box can reach within the step lets it through.
    [InlineData(170f, 0f)]
    [InlineData(170f, 60f)]
    public void FastBox_ThrownAtAThinMeshWall_StopsAtItsFace(float towardWall, float along)
    {
        var world = new TestWorld();
        PhysicsScene.Ground(world, true);
        // A one-sided wall facing -x at x = 6, two triangles thin.
        MeshCollider wall = world.Create("Wall").AddComponent<MeshCollider>();
        wall.Vertices = new[] { new Vector3(6f, 0f, -20f), new Vector3(6f, 4f, -20f), new Vector3(6f, 4f, 20f), new Vector3(6f, 0f, 20f) };
        // The index order decides which side is solid. For the first triangle (0, 4, 40) × (0, 4,
        // 0) = (-160, 0, 0), so it faces -x, towards the incoming box; swapping two indices would
        // turn it away.
        wall.Indices = new[] { 0, 2, 1, 0, 3, 2 };
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 0.55f, -15f));
        // At 170 m/s the box moves 3.4 m a step: its centre would go from 0 to 3.4 to 6.8 and
        // cross the wall during the second step. Along z it covers at most 1.2 m a step, so in 15
        // steps it stays within the wall's ±20.
        box.Velocity = new Vector3(towardWall, 0f, along);

        world.Steps(15);

        Assert.True(box.Transform.Position.X < 6f, $"went through the wall to x = {box.Transform.Position.X}");
        Assert.True(box.Transform.Position.Y > 0.3f, $"sank through the floor to y = {box.Transform.Position.Y}");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void MassTheLibraryRefuses_IsLogged_AndTheBodyStillFalls()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 10f, 0f));
        box.Mass = float.PositiveInfinity;

        world.Steps(25);

        // The error must be logged once, not once per step, and must name the object and the
        // property so that the culprit can be found.
        Assert.Single(world.Errors, e => e.StartsWith("ArgumentException: ", StringComparison.Ordinal) && e.EndsWith("(in Box.RigidBody.mass and inertia)", StringComparison.Ordinal));
        // Half a second of free fall is 0.5 * 9.81 * 0.25 = 1.23 m, which puts the box near 8.8. A
        // body that stayed put at 10 would fail.
        Assert.InRange(box.Transform.Position.Y, 7f, 9.5f);
    }

    [Fact]
    public void Transform_FollowsFallingBody_AndTeleportMovesBoth()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 10f, 0f));

        world.Steps(50);
        // One second of fall is 4.905 m. Integrating in steps of 0.02 s lands slightly off the
        // exact formula, hence the 5 % margin either way.
        Assert.InRange(box.Transform.Position.Y, 10f - 0.5f * 9.81f * 1.05f, 10f - 0.5f * 9.81f * 0.95f);

        box.Teleport(new Vector3(5f, 20f, 0f), Quaternion.Identity);
        // Read before any step: the transform must already show the new place. The step after it
        // proves that the body moved too and does not pull the transform back.
        Assert.Equal(new Vector3(5f, 20f, 0f), box.Transform.Position);
        world.Steps(1);

        Assert.Equal(5f, box.Transform.Position.X, 3);
        // The body kept about 10 m/s downwards, so one step takes it roughly 0.2 m below 20.
        Assert.InRange(box.Transform.Position.Y, 19.7f, 20f);
        Assert.True(box.Velocity.Y < -9f, "teleport keeps the fall speed");
    }

    [Fact]
    public void TransformMovedByCode_PlacesTheBodyThere()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, Vector3.Zero);
        box.UseGravity = false;
        world.Steps(2);

        box.Transform.Position = new Vector3(3f, 1f, 2f);
        world.Steps(2);

        // Compared exactly: with no gravity and no velocity, two steps must neither drift the body
        // nor write its old pose back over the transform.
        Assert.Equal(new Vector3(3f, 1f, 2f), box.Transform.Position);
    }

    [Fact]
    public void CenterOfMass_IsHeldApartFromTheTransformOrigin()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, new Vector3(0f, 2f, 0f));
        box.UseGravity = false;
        box.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        world.Steps(1);

        // The local offset is added to the origin: 2 - 0.4 = 1.6.
        Assert.Equal(new Vector3(0f, 1.6f, 0f), box.WorldCenterOfMass);
        box.AddForceAtPosition(new Vector3(1f, 0f, 0f), box.WorldCenterOfMass, ForceMode.Impulse);
        world.Steps(10);

        // An impulse of 1 gives this body 1 m/s, and 10 steps last 0.2 s, so the origin moves 0.2
        // along x. Any spin about the lowered centre would also swing the origin away from this
        // line.
        Assert.Equal(new Vector3(0f, 2f, 0f) + new Vector3(1f, 0f, 0f) * 0.2f, box.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.True(box.AngularVelocity.Length() < 1e-4f, "a push through the centre of mass does not spin");
    }

    /// <summary>
    /// With a mass of 2 and an amount of 2: Force gives 2 / 2 * 0.02 = 0.02, Acceleration ignores
    /// the mass and gives 0.04, Impulse gives 2 / 2 = 1 and VelocityChange gives 2 outright.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 2f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void AddForce_ChangesVelocityInTheNextStep_ByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, Vector3.Zero);
        box.UseGravity = false;
        box.Mass = 2f;
        world.Steps(1);

        box.AddForce(new Vector3(amount, 0f, 0f), mode);
        // The push is held until the next step, so the velocity must still be zero here.
        Assert.Equal(0f, box.Velocity.X);
        world.Steps(1);

        Assert.Equal(expectedSpeed, box.Velocity.X, 4);
    }

    [Fact]
    public void ForceOffTheCentre_SpinsTheBody_AndPointVelocityAgrees()
    {
        var world = new TestWorld();
        RigidBody box = PhysicsScene.Box(world, Vector3.Zero);
        box.UseGravity = false;
        // Angular drag would take away some of the spin within the step and blur the comparison
        // with 3 rad/s.
        box.AngularDrag = 0f;
        world.Steps(1);

        box.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // A zero torque added after the force must leave the spin already gathered for this step
        // untouched.
        box.AddTorque(Vector3.Zero);
        world.Steps(1);

        // A unit cube of mass 1 has inertia 1/6 about each axis: spin = 0.5 * 1 * 6 = 3 rad/s about -y.
        Assert.Equal(-3f, box.AngularVelocity.Y, 2);
        Vector3 rim = box.WorldCenterOfMass + new Vector3(0.5f, 0f, 0f);
        // The spin adds ω × r = (0, -3, 0) × (0.5, 0, 0) = (0, 0, 1.5) at the rim, so that point
        // moves faster along z than the centre does.
        Assert.True(box.GetPointVelocity(rim).Z > box.Velocity.Z);
    }
}

/// <summary>
/// Lets xunit compare vectors by distance. Such equality is not transitive: a may match b and b
/// match c while a and c are too far apart.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float tolerance;

    public Vector3Comparer(float tolerance) => this.tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within tolerance count as equal and equal values must share a hash code, so a
    /// constant is the one answer that holds for any pair.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
