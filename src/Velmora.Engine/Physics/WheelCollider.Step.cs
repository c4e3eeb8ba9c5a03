/*
 * Runs one wheel's physics step: a ray down the suspension finds the ground, its length gives the
 * spring load, and TyreSolver turns load and slip into tyre forces and a new spin speed. Simulate
 * drives this and ends in one of two ways. With no ground, SpinInAir clears the contact state and
 * only the spin moves on; with ground, the contact is stored and the forces go to the attached
 * body, with the opposite push on a dynamic ground body. Both ways finish in AdvanceSpin, which
 * needs the new angular velocity already stored.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Physics;

public sealed partial class WheelCollider
{
    // Torque that slows a wheel spinning in the air, so it does not keep its speed for ever.
    private const float AirSpinLoss = 2f;

    /// <summary>
    /// Valid only for countedBody; the wheels are counted again when the attached body differs from
    /// it.
    /// </summary>
    private int wheelsOnBody;
    private RigidBody? countedBody;

    /// <summary>Share of the attached body's mass this wheel carries when its tyre forces are solved.</summary>
    public float EffectiveMass
    {
        get
        {
            RigidBody? body = AttachedRigidBody;
            if (body is null)
            {
                return MathF.Max(Mass, 1f);
            }
            if (countedBody != body)
            {
                countedBody = body;
                wheelsOnBody = MathX.Clamp(CountWheels(body.SceneObject), 1, 64);
            }
            // Four wheels on a 1200 kg body give 300 kg each. The floor matters because the solver
            // divides by this value.
            return MathF.Max(body.Mass / wheelsOnBody, 1e-3f);
        }
    }

    protected internal override void OnPhysicsStep() => Simulate(Time.FixedDeltaTime);

    /// <summary>Casts the wheel's ray, then applies suspension and tyre forces and advances the wheel's spin by one step.</summary>
    internal void Simulate(float dt)
    {
        RigidBody? body = AttachedRigidBody;
        Transform axes = body is not null ? body.Transform : Transform;
        Quaternion bodyRotation = axes.Rotation;
        Vector3 up = Vector3.Transform(Axes.Up, bodyRotation);
        Vector3 mount = Transform.TransformPoint(Center);
        // The floor keeps the division by travel below finite when the suspension distance is
        // zero.
        float travel = MathF.Max(SuspensionDistance, 1e-4f);
        float reach = travel + Radius;

        if (!CastGround(mount, -up, reach, body, out RaycastHit ray))
        {
            SpinInAir(dt);
            return;
        }

        // With radius 0.5 and travel 0.3, a hit at 0.8 gives 0, at 0.65 gives 0.5 and at 0.5 gives
        // 1. A closer hit goes above 1, and the spring uses that raw value, so it keeps stiffening
        // past full travel while the stored compression stays clamped.
        float rawCompression = 1f - (ray.Distance - Radius) / travel;
        compression = MathX.Clamp01(rawCompression);
        RigidBody? groundBody = ray.Collider?.AttachedBody;
        Vector3 groundMountVelocity = groundBody is not null ? groundBody.GetPointVelocity(mount) : Vector3.Zero;
        Vector3 bodyMountVelocity = body is not null ? body.GetPointVelocity(mount) : Vector3.Zero;
        // Positive while the mount sinks towards the ground, so the damper adds force on
        // compression and takes it away on rebound.
        float compressionSpeed = -Vector3.Dot(bodyMountVelocity - groundMountVelocity, up);
        SuspensionSpring spring = Suspension;
        float springForce = spring.Spring * (rawCompression - spring.TargetPosition) * travel + spring.Damper * compressionSpeed;
        // A suspension pushes and never pulls.
        float load = MathF.Max(springForce, 0f);

        // Tyre axes in the ground plane, turned by the steer angle about the body's up axis.
        Vector3 normal = ray.Normal;
        Vector3 steered = Vector3.Transform(Vector3.UnitZ, bodyRotation * Quaternion.CreateFromAxisAngle(Axes.Up, SteerAngle * MathX.Deg2Rad));
        // Removing the part along the normal lays the steered direction flat on the slope, so tyre
        // forces never push into the ground.
        Vector3 forward = MathX.Normalized(steered - normal * Vector3.Dot(steered, normal));
        if (forward == Vector3.Zero)
        {
            // Reached when the steered direction runs along the normal and leaves nothing to
            // project; the body's right axis still gives a usable heading.
            forward = MathX.Normalized(Vector3.Cross(Vector3.Transform(Vector3.UnitX, bodyRotation), normal));
        }
        Vector3 sideways = Vector3.Cross(normal, forward);

        Vector3 groundPointVelocity = groundBody is not null ? groundBody.GetPointVelocity(ray.Point) : Vector3.Zero;
        Vector3 contactVelocity = (body is not null ? body.GetPointVelocity(ray.Point) : Vector3.Zero) - groundPointVelocity;
        // Rolling resistance enters as extra brake torque, so it can hold a wheel but not drive
        // it: 3000 N at 0.015 and radius 0.5 adds 22.5 N m.
        var tyre = new TyreState
        {
            Dt = dt,
            Radius = Radius,
            Inertia = Inertia,
            EffectiveMass = EffectiveMass,
            Load = load,
            AngularVelocity = angularVelocity,
            ForwardSpeed = Vector3.Dot(contactVelocity, forward),
            SidewaysSpeed = Vector3.Dot(contactVelocity, sideways),
            MotorTorque = MotorTorque,
            BrakeTorque = MathF.Max(BrakeTorque, 0f) + RollingResistance * load * Radius,
        };
        TyreSolver.Solve(ref tyre, ForwardFriction, SidewaysFriction);

        angularVelocity = tyre.AngularVelocity;
        AdvanceSpin(dt);
        grounded = true;
        groundHit = new WheelHit
        {
            Point = ray.Point,
            Normal = normal,
            ForwardDir = forward,
            SidewaysDir = sideways,
            ForwardSlip = tyre.ForwardSlip,
            SidewaysSlip = tyre.SidewaysSlip,
            Force = load,
            Collider = ray.Collider,
        };

        // Without a dynamic body nothing is pushed, not even the ground, though spin and contact
        // were still updated above.
        if (body is not null && !body.IsKinematic)
        {
            Vector3 suspensionPush = up * load;
            Vector3 tyrePush = forward * tyre.ForwardForce + sideways * tyre.SidewaysForce;
            body.AddForceAtPosition(suspensionPush, ray.Point);
            body.AddForceAtPosition(tyrePush, ray.Point + up * ForceAppPointDistance);
            if (groundBody is not null && groundBody != body && !groundBody.IsKinematic)
            {
                groundBody.AddForceAtPosition(-(suspensionPush + tyrePush), ray.Point);
            }
        }
    }

    private void SpinInAir(float dt)
    {
        grounded = false;
        compression = 0f;
        groundHit = default;
        float inertia = Inertia;
        angularVelocity += MotorTorque * dt / inertia;
        float loss = (MathF.Max(BrakeTorque, 0f) + AirSpinLoss) * dt / inertia;
        // The loss stops at zero, so braking in the air cannot reverse the spin.
        angularVelocity = MathX.MoveTowards(angularVelocity, 0f, loss);
        AdvanceSpin(dt);
    }

    private void AdvanceSpin(float dt)
    {
        spinDegrees = MathX.Repeat(spinDegrees + angularVelocity * dt * MathX.Rad2Deg, 360f);
    }

    private bool CastGround(Vector3 origin, Vector3 direction, float reach, RigidBody? own, out RaycastHit hit)
    {
        PhysicsWorld world = Runtime.Physics;
        float travelled = 0f;
        // Trigger volumes and the car's own colliders are stepped over: cast again from just past each of their hits.
        for (int attempt = 0; attempt < 6; attempt++)
        {
            if (!world.Raycast(origin + direction * travelled, direction, out hit, reach - travelled, LayerMask))
            {
                return false;
            }
            Collider? touched = hit.Collider;
            bool passThrough = touched is not null && (touched.IsTrigger || (own is not null && touched.AttachedBody == own));
            if (!passThrough)
            {
                // The last cast began travelled along the ray, so adding it back makes the
                // distance count from the mount, as the compression formula expects.
                hit.Distance += travelled;
                return true;
            }
            // The extra millimetre moves the next cast past the surface just hit.
            travelled += hit.Distance + 1e-3f;
            if (travelled >= reach)
            {
                break;
            }
        }
        // Clears the skipped collider's hit, so a miss does not hand it to the caller.
        hit = default;
        return false;
    }

    private static int CountWheels(SceneObject root)
    {
        int count = root.GetComponent<WheelCollider>() is not null ? 1 : 0;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            count += CountWheels(root.Transform.GetChild(i).SceneObject);
        }
        return count;
    }
}
