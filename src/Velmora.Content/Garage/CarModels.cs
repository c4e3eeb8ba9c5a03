using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Garage;

/// <summary>
/// The garage's car models. Each root carries a kinematic rigid body; child 0 is the body (one mesh, a box collider,
/// its lights as children) and child 1 the wheel group, one tyre per wheel in wheel order with a sphere collider.
/// </summary>
public static class CarModels
{
    /// <summary>The look of one model: body profile, cabin, lights and wheels.</summary>
    public sealed record Shape(
        string Name,
        Vector2[] Profile,
        float Width,
        Vector2[] Cabin,
        float CabinWidth,
        Vector3 BoxSize,
        Vector3[] WheelMounts,
        float WheelRadius,
        float WheelWidth,
        int RimSpokes,
        Color Head,
        Color Tail,
        Color Trim,
        (Vector3 Position, Vector3 Size)[] Extras);

    /// <summary>A model template built from a shape.</summary>
    public static ObjectTemplate Template(Shape shape, Material paint) => new(shape.Name, runtime => Build(runtime, shape, paint));

    /// <summary>Builds a model with its body and tyres in the template's own paint.</summary>
    public static SceneObject Build(Runtime runtime, Shape shape, Material paint)
    {
        SceneObject root = runtime.CreateObject(shape.Name);
        RigidBody rigid = root.AddComponent<RigidBody>();
        // A display model: it stands where it is put and turns with its stand.
        rigid.IsKinematic = true;
        rigid.UseGravity = false;

        var batch = new MeshBatch("Body", paint);
        float centreY = 0.5f * (shape.Profile.Max(p => p.Y) + shape.Profile.Min(p => p.Y));
        batch.Add(MeshBuilder.Extrude(shape.Profile, shape.Width, new Vector2(0f, centreY)), Vector3.Zero, Quaternion.Identity);
        float cabinY = 0.5f * (shape.Cabin.Max(p => p.Y) + shape.Cabin.Min(p => p.Y));
        batch.Add(MeshBuilder.Extrude(shape.Cabin, shape.CabinWidth, new Vector2(0f, cabinY)), Vector3.Zero, Quaternion.Identity);
        SceneObject body = batch.Build(runtime, root)!;
        BoxCollider box = body.AddComponent<BoxCollider>();
        box.Size = shape.BoxSize;
        box.Center = new Vector3(0f, shape.BoxSize.Y * 0.5f, 0f);

        AddLights(runtime, body, shape);

        SceneObject wheels = runtime.CreateObject("Wheels", root);
        for (int i = 0; i < shape.WheelMounts.Length; i++)
        {
            SceneObject wheel = runtime.CreateObject("Wheel" + i, wheels);
            wheel.Transform.LocalPosition = shape.WheelMounts[i];
            wheel.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(shape.WheelRadius, shape.WheelWidth, 14), paint);
            wheel.AddComponent<SphereCollider>().Radius = shape.WheelRadius;
            SceneObject hub = runtime.CreateObject("Hub", wheel);
            hub.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(shape.WheelRadius * 0.5f, shape.WheelWidth + 0.02f, shape.RimSpokes), Palette.Glow(shape.Trim, 1.6f));
            SceneObject ring = runtime.CreateObject("Rim", wheel);
            ring.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(shape.WheelRadius * 0.86f, shape.WheelWidth + 0.01f, shape.RimSpokes * 2), Palette.Glow(shape.Head, 0.7f));
        }
        return root;
    }

    private static void AddLights(Runtime runtime, SceneObject body, Shape shape)
    {
        float front = shape.Profile.Max(p => p.X);
        float back = shape.Profile.Min(p => p.X);
        float halfWidth = shape.Width * 0.5f;
        float lightY = 0.5f * (FrontHeight(shape.Profile, true) + 0.15f);
        float tailY = 0.5f * (FrontHeight(shape.Profile, false) + 0.2f);
        Material head = Palette.Glow(shape.Head, 2.4f);
        Material tail = Palette.Glow(shape.Tail, 2.2f);
        Material trim = Palette.Glow(shape.Trim, 1.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            Piece(runtime, body, "HeadLight", new Vector3(side * (halfWidth - 0.3f), lightY, front + 0.01f), new Vector3(0.42f, 0.08f, 0.04f), head);
            Piece(runtime, body, "Trim", new Vector3(side * (halfWidth + 0.01f), 0.12f, 0.5f * (front + back)), new Vector3(0.03f, 0.05f, (front - back) * 0.92f), trim);
        }
        Piece(runtime, body, "TailBar", new Vector3(0f, tailY, back - 0.01f), new Vector3(shape.Width * 0.86f, 0.09f, 0.04f), tail);
        foreach ((Vector3 position, Vector3 size) in shape.Extras)
        {
            Piece(runtime, body, "Neon", position, size, trim);
        }
    }

    // Height of the profile at its front (or back) end: the mean of the points that lie at that end.
    private static float FrontHeight(Vector2[] profile, bool front)
    {
        float end = front ? profile.Max(p => p.X) : profile.Min(p => p.X);
        float sum = 0f;
        int count = 0;
        foreach (Vector2 p in profile)
        {
            if (MathF.Abs(p.X - end) < 0.05f)
            {
                sum += p.Y;
                count++;
            }
        }
        return count == 0 ? 0.3f : sum / count;
    }

    private static void Piece(Runtime runtime, SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        SceneObject piece = runtime.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        piece.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), material);
    }
}
