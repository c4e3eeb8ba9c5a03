/*
 * Builds a drive-through scene whose layout all hangs on one curve, RoadAt. Build samples that
 * curve for the road and barriers, then calls it again to set posts and towers beside it. The car
 * is an empty root with its parts as children, and LookDemoDrive on that root moves it along the
 * same curve every frame. The camera is only created here, as the drive places it. A change to
 * RoadAt therefore shifts scenery, car and camera together.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Demo;

/// <summary>
/// A demonstration scene, registered by the desktop host, for looking at the renderer: a winding road with barriers, a car,
/// neon posts and towers under the dusk sky. Started with --scene LookDemo.
/// </summary>
public static class LookDemoScene
{
    public const string Name = "LookDemo";

    /// <summary>
    /// Only hands Build over as a delegate; the objects are made when the scene registry calls it.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>The road's centre at a distance along it.</summary>
    public static Vector3 RoadAt(float z) => new(14f * MathF.Sin(z / 90f) + 5f * MathF.Sin(z / 37f), 0f, z);

    private static void Build(Runtime runtime)
    {
        runtime.CreateObject("Look").AddComponent<SceneLook>();

        SceneObject sun = runtime.CreateObject("Light");
        Light light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFC8F0");
        light.Intensity = 0.9f;
        sun.Transform.Rotation = Rotation.Euler(40f, -25f, 0f);

        // One centre point every 4 units from -60 to 1400, both ends included, gives 366 points.
        // The range reaches past both ends of the drive's loop, 20 to 1300.
        var line = new List<Vector3>();
        for (float z = -60f; z <= 1400f; z += 4f)
        {
            line.Add(RoadAt(z));
        }
        Add(runtime, "Road", MeshBuilder.Strip(line, 12f, 12f), new Material
        {
            Color = Color.Hex("#5A4A7A"),
            Emission = Color.Hex("#22E8FF"),
            Texture = TextureName.Road,
        });
        // StripEdges fills these arrays, so each needs one slot per centre point. The edges are
        // taken at 13 against the road's 12, which stands the barriers just outside the surface.
        var left = new Vector3[line.Count];
        var right = new Vector3[line.Count];
        MeshBuilder.StripEdges(line, 13f, false, left, right);
        var barrier = new Material { Color = Color.Hex("#30205A"), Emission = Color.Hex("#FF2BD6") * 0.9f, Texture = TextureName.Barrier, TextureScale = new Vector2(1f, 1f) };
        Add(runtime, "Barrier_Left", MeshBuilder.Wall(left, 0.9f, 3f), barrier);
        Add(runtime, "Barrier_Right", MeshBuilder.Wall(right, 0.9f, 3f), barrier);

        Mesh post = MeshBuilder.Box(new Vector3(0.5f, 5f, 0.5f));
        var postGlow = new Material { Color = Color.Hex("#101018"), Emission = Color.Hex("#FF3FD2") };
        var postCyan = new Material { Color = Color.Hex("#101018"), Emission = Color.Hex("#2DE2E6") };
        for (int i = 0; i < 36; i++)
        {
            // The rows stand 30 apart, from 10 to 1060. A post is 5 high, so lifting its centre by
            // 2.5 puts its foot at road level. The two sides wear opposite colours and swap them
            // on every row.
            float z = 10f + i * 30f;
            Vector3 c = RoadAt(z);
            Add(runtime, "Post", post, i % 2 == 0 ? postGlow : postCyan).Transform.Position = c + new Vector3(-9f, 2.5f, 0f);
            Add(runtime, "Post", post, i % 2 == 0 ? postCyan : postGlow).Transform.Position = c + new Vector3(9f, 2.5f, 0f);
        }

        // The fixed seed gives the same skyline on each run. Every tower draws height, sideways
        // offset, width and depth in that order, so an added or moved draw changes all the towers
        // after it.
        var random = new SeededRandom(7);
        Mesh tower = MeshBuilder.Box(Vector3.One);
        var towerLook = new Material { Color = Color.Hex("#2A1E4A"), Emission = Color.Hex("#FFB347") * 0.8f, Texture = TextureName.Windows, TextureScale = new Vector2(2f, 4f) };
        for (int i = 0; i < 40; i++)
        {
            float z = 60f + i * 28f;
            float side = i % 2 == 0 ? -1f : 1f;
            float height = 14f + random.Range(0f, 40f);
            SceneObject t = Add(runtime, "Tower", tower, towerLook);
            // The unit box is scaled about its centre, so half the height less 2 sinks the base to
            // -2. A tower 14 high has its centre at 5 and reaches from -2 to 12.
            t.Transform.Position = RoadAt(z) + new Vector3(side * random.Range(30f, 70f), height * 0.5f - 2f, 0f);
            t.Transform.LocalScale = new Vector3(random.Range(8f, 16f), height, random.Range(8f, 16f));
        }

        SceneObject car = runtime.CreateObject("Car");
        car.AddComponent<LookDemoDrive>();
        var paint = new Material { Color = Color.Hex("#3A2266"), Emission = Color.Hex("#120418") };
        SceneObject body = Add(runtime, "Body", MeshBuilder.CarBody(new Vector3(1.9f, 1.15f, 4.4f)), paint, car);
        body.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        Mesh wheel = MeshBuilder.Cylinder(0.36f, 0.28f, 14);
        var tyre = new Material { Color = Color.Hex("#0C0C12"), Emission = Color.Hex("#2DE2E6") * 0.15f };
        // The hubs sit at 0.36, the wheel's own radius, so the tyres just touch the road when the
        // drive puts the car's root at height 0.
        foreach (Vector3 at in new[] { new Vector3(-0.85f, 0.36f, 1.35f), new Vector3(0.85f, 0.36f, 1.35f), new Vector3(-0.85f, 0.36f, -1.3f), new Vector3(0.85f, 0.36f, -1.3f) })
        {
            Add(runtime, "Wheel", wheel, tyre, car).Transform.LocalPosition = at;
        }
        var tail = new Material { Color = Color.Hex("#FF1040"), Emission = Color.Hex("#FF1040") * 1.5f };
        // Half the body's length of 4.4 is 2.2, so at -2.22 the thin bar stands slightly proud of
        // the rear.
        Add(runtime, "Tail Lights", MeshBuilder.Box(new Vector3(1.5f, 0.12f, 0.05f)), tail, car).Transform.LocalPosition = new Vector3(0f, 0.8f, -2.22f);

        SceneObject exhaust = runtime.CreateObject("Exhaust", car);
        exhaust.Transform.LocalPosition = new Vector3(0f, 0.4f, -2.3f);
        // The half turn about the vertical points the emitter out behind the car.
        exhaust.Transform.LocalRotation = Rotation.Euler(-10f, 180f, 0f);
        ParticleSystem sparks = exhaust.AddComponent<ParticleSystem>();
        sparks.StartColor = Color.Hex("#FF4FD8");
        sparks.EndTint = new Color(0.2f, 0.9f, 1f, 0f);
        sparks.StartSize = 0.5f;
        sparks.EndSizeScale = 2.5f;
        sparks.StartSpeed = 4f;
        sparks.StartLifetime = 0.9f;
        // At 60 a second, each living 0.9 s, about 54 particles are alive at once.
        sparks.EmissionRate = 60f;
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            SceneObject streak = runtime.CreateObject("Light Streak", car);
            // The streaks start at the rear wheels' x and z, a little above the road. At the
            // drive's default speed of 24, a lifetime of 1.2 s leaves a trail about 29 long.
            streak.Transform.LocalPosition = new Vector3(x, 0.05f, -1.3f);
            RibbonTrail trail = streak.AddComponent<RibbonTrail>();
            trail.Color = new Color(0.15f, 0.9f, 1f, 0.55f);
            trail.Width = 0.25f;
            trail.Lifetime = 1.2f;
        }

        SceneObject eye = runtime.CreateObject("Main Camera");
        // LookDemoDrive asks for the main camera every frame and does nothing to the view without
        // one, so this tag must stay.
        eye.Tag = "MainCamera";
        eye.AddComponent<Camera>().FieldOfView = 62f;
    }

    private static SceneObject Add(Runtime runtime, string name, Mesh mesh, Material material, SceneObject? parent = null)
    {
        SceneObject o = runtime.CreateObject(name, parent);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }
}
