/*
 * Assembles the police car as a drawn body under a root that carries the behaviour. Part builds
 * each box and hands back its renderer, which Build uses to swap in the wheel meshes and to pass
 * the two light bar halves to PoliceLights. Siren, navigation agent and lights sit on the root, so
 * the body follows wherever the root is moved. No collider or rigid body is added here, and the
 * caller still has to give the returned PoliceCarAI its chase.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;

namespace Velmora.Content.Templates;

/// <summary>
/// The police car: a long dark cruiser with white doors, a red and blue light bar and a siren, moved by its navigation
/// agent. Its origin is at the front bumper, so the gap the agent reports is the gap from its nose.
/// </summary>
public static class PoliceCarTemplate
{
    private static readonly Color Paint = Color.Hex("#0B0A1E");
    private static readonly Color Door = Color.Hex("#D8D4F0");
    private static readonly Color Red = Color.Hex("#FF1744");
    /// <summary>
    /// Colours the wheel hubs as well as the light bar, so a change here shows in both.
    /// </summary>
    private static readonly Color Blue = Color.Hex("#2979FF");

    /// <summary>Builds the police car; the chase is wired by the scene.</summary>
    public static PoliceCarAI Build(Runtime runtime)
    {
        SceneObject root = runtime.CreateObject("PoliceCar");
        SceneObject body = runtime.CreateObject("Body", root);
        // Everything sits behind the origin: the nose is at z = 0.
        body.Transform.LocalPosition = new Vector3(0f, 0f, -2.2f);
        Material paint = Palette.Matte(Paint);
        Part(runtime, body, "Chassis", new Vector3(0f, 0.5f, 0f), new Vector3(1.9f, 0.5f, 4.4f), paint);
        // The chassis side is at x = 0.95; a door 0.02 thick centred at 0.955 reaches 0.965, so it
        // stands just proud of the paint.
        Part(runtime, body, "DoorLeft", new Vector3(-0.955f, 0.55f, -0.1f), new Vector3(0.02f, 0.36f, 1.7f), Palette.Glow(Door, 0.9f));
        Part(runtime, body, "DoorRight", new Vector3(0.955f, 0.55f, -0.1f), new Vector3(0.02f, 0.36f, 1.7f), Palette.Glow(Door, 0.9f));
        Part(runtime, body, "Cabin", new Vector3(0f, 0.98f, -0.3f), new Vector3(1.6f, 0.46f, 2.0f), Palette.Glow(Color.Hex("#1E2A60"), 0.6f));
        Part(runtime, body, "Roof", new Vector3(0f, 1.23f, -0.35f), new Vector3(1.5f, 0.05f, 1.7f), paint);
        Part(runtime, body, "Grille", new Vector3(0f, 0.5f, 2.21f), new Vector3(1.5f, 0.16f, 0.03f), Palette.Glow(Palette.Cyan, 1.8f));
        Part(runtime, body, "TailLights", new Vector3(0f, 0.6f, -2.21f), new Vector3(1.7f, 0.1f, 0.03f), Palette.Glow(Red, 2f));
        // These two renderers are kept because PoliceLights needs each half separately; they must
        // stay separate parts with their own materials.
        MeshRenderer red = Part(runtime, body, "LightBarRed", new Vector3(-0.42f, 1.33f, -0.3f), new Vector3(0.7f, 0.16f, 0.3f), Palette.Glow(Red, 4f));
        MeshRenderer blue = Part(runtime, body, "LightBarBlue", new Vector3(0.42f, 1.33f, -0.3f), new Vector3(0.7f, 0.16f, 0.3f), Palette.Glow(Blue, 4f));
        Part(runtime, body, "LightBarBase", new Vector3(0f, 1.27f, -0.3f), new Vector3(1.6f, 0.05f, 0.34f), paint);
        Mesh tyre = CylinderMesh.AlongX(0.38f, 0.3f);
        Mesh hub = CylinderMesh.AlongX(0.2f, 0.32f, 8);
        // Each pair is x and z only. The height is fixed at 0.38, the tyre's radius, which puts
        // the bottom of the wheels, and so the ground, at the root's y = 0.
        foreach ((float x, float z) in new[] { (-0.85f, 1.4f), (0.85f, 1.4f), (-0.85f, -1.4f), (0.85f, -1.4f) })
        {
            // The unit size only satisfies Part: its box is replaced by the shared tyre mesh on
            // the next line, while the material stays.
            MeshRenderer wheel = Part(runtime, body, "Wheel", new Vector3(x, 0.38f, z), Vector3.One, Palette.Matte(Color.Hex("#0C0614")));
            wheel.Mesh = tyre;
            MeshRenderer glow = Part(runtime, wheel.SceneObject, "Hub", Vector3.Zero, Vector3.One, Palette.Glow(Blue, 1.4f));
            glow.Mesh = hub;
        }

        AudioSource siren = root.AddComponent<AudioSource>();
        siren.Clip = SoundBank.Shared.Siren;
        siren.Loop = true;
        siren.Volume = 0.7f;
        siren.MinDistance = 12f;
        siren.MaxDistance = 220f;
        siren.DopplerLevel = 0.6f;

        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        // Wider than half the body, 1.9 / 2 = 0.95, which leaves 0.45 to spare on either side.
        agent.Radius = 1.4f;
        // Comes last but one because it is handed the agent, both light renderers and the siren,
        // which all have to exist by now.
        PoliceLights lights = root.AddComponent<PoliceLights>();
        lights.agent = agent;
        lights.red = red;
        lights.blue = blue;
        lights.siren = siren;
        return root.AddComponent<PoliceCarAI>();
    }

    /// <summary>
    /// Unlike the player car's helper, this one sets no layer on the part.
    /// </summary>
    private static MeshRenderer Part(Runtime runtime, SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        SceneObject part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Set(MeshBuilder.Box(size), material);
        return renderer;
    }
}
