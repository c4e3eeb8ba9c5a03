/*
 * Assembles a drivable rival from scene objects in a single Build call. The root carries the rigid
 * body, the hull box and the CarEnemy driver; each wheel is a WheelCollider object plus a separate
 * visible tyre and hub, linked by CarEnemyWheel. Wheel size, mounts, suspension travel and ride
 * height come from PlayerCarTemplate, so changing them there changes rivals too. The tyre and hub
 * meshes are static and shared by every rival built.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;

namespace Velmora.Content.Templates;

/// <summary>A rival: a neon-edged wedge on four ray-cast wheels, driven along its waypoints by <see cref="CarEnemy"/>.</summary>
public static class RivalCarTemplate
{
    public const float WheelRadius = PlayerCarTemplate.WheelRadius;

    /// <summary>Height of the car's origin above flat ground when it rests on its springs.</summary>
    public const float RideHeight = PlayerCarTemplate.RideHeight;

    private static readonly Vector3 BodySize = new(1.84f, 1.25f, 4.1f);
    private static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
    private static readonly Mesh Tyre = CylinderMesh.AlongX(WheelRadius, 0.3f);
    /// <summary>
    /// Slightly longer than the tyre (0.32 against 0.3), so the glowing ends are not buried inside
    /// it.
    /// </summary>
    private static readonly Mesh Hub = CylinderMesh.AlongX(WheelRadius * 0.55f, 0.32f, 8);

    /// <summary>Builds a rival with its trim in the given colour; the caller sets its path and speed.</summary>
    public static CarEnemy Build(Runtime runtime, string name, Color neon)
    {
        SceneObject root = runtime.CreateObject(name);
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.AngularDrag = 0.05f;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        // The box spans 0.055 below the origin to 0.495 above it (0.22 ± 0.275), which leaves the
        // wheels to carry the car.
        hull.Center = new Vector3(0f, 0.22f, 0f);
        hull.Size = new Vector3(1.8f, 0.55f, 4.0f);
        OtherCarLooks.AddBody(runtime, root, BodySize, Color.Hex("#2A1448"), neon, -0.3f);

        var wheels = new WheelCollider[4];
        // Index order is front left, front right, rear left, rear right; the names, the mounts and
        // the assignments to CarEnemy below must all agree with it.
        for (int i = 0; i < 4; i++)
        {
            SceneObject wheelObject = runtime.CreateObject(WheelNames[i], root);
            wheelObject.Transform.LocalPosition = PlayerCarTemplate.WheelMounts[i];
            WheelCollider wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.Mass = 20f;
            wheel.SuspensionDistance = PlayerCarTemplate.SuspensionDistance;
            wheel.Suspension = new SuspensionSpring { Spring = 40000f, Damper = 4200f, TargetPosition = 0.35f };
            wheel.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.35f, ExtremumValue = 1.2f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.75f, Stiffness = 1f };
            // Front wheels (i < 2) peak at 1.15 and rear ones at 1.3, so the front lets go first
            // and the car runs wide rather than spinning.
            wheel.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = i < 2 ? 1.15f : 1.3f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.9f, Stiffness = 1f };
            wheel.ForceAppPointDistance = 0.12f;
            wheels[i] = wheel;

            SceneObject visual = runtime.CreateObject(WheelNames[i] + "Mesh", root);
            visual.Transform.LocalPosition = PlayerCarTemplate.WheelMounts[i] - Axes.Up * PlayerCarTemplate.SuspensionDistance * 0.4f;
            visual.AddComponent<MeshRenderer>().Set(Tyre, Palette.Matte(Color.Hex("#0C0614")));
            SceneObject hub = runtime.CreateObject(WheelNames[i] + "Hub", visual);
            hub.AddComponent<MeshRenderer>().Set(Hub, Palette.Glow(neon, 1.6f));
            visual.AddComponent<CarEnemyWheel>().targetWheel = wheel;
        }

        CarEnemy enemy = root.AddComponent<CarEnemy>();
        enemy.wheelFrontLeft = wheels[0];
        enemy.wheelFrontRight = wheels[1];
        enemy.wheelRearLeft = wheels[2];
        enemy.wheelRearRight = wheels[3];
        // Kept 0.37 below the hull's centre to resist rolling over in turns.
        enemy.centerOfMass = new Vector3(0f, -0.15f, 0.1f);
        return enemy;
    }
}
