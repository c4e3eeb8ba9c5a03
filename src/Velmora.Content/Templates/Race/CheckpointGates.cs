using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>Checkpoint gates: a trigger across the road on the "Gates" layer, under a neon arch, each with its own name.</summary>
public static class CheckpointGates
{
    private static readonly Mesh PostMesh = MeshBuilder.Box(new Vector3(0.4f, 6f, 0.4f));
    private static readonly Mesh BeamMesh = MeshBuilder.Box(new Vector3(1f, 0.35f, 0.4f));

    /// <summary>The name of the gate at a position along the track; gate names must be unique.</summary>
    public static string GateName(int index) => "Gate_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A gate standing on the road at a pose, as wide as the road.</summary>
    public static SceneObject Place(Runtime runtime, string name, Vector3 position, Quaternion rotation, float roadWidth, TempData tempData)
    {
        SceneObject gate = runtime.CreateObject(name);
        gate.Layer = runtime.Layers.IndexOf("Gates");
        gate.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider volume = gate.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 3f, 0f);
        volume.Size = new Vector3(roadWidth, 6f, 1f);
        gate.AddComponent<CheckPoint>().tempData = tempData;

        // The arch is drawing only: no colliders, so the gate's volume is all the sensors and the car meet.
        Material glow = Palette.Glow(Palette.Violet, 2f);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject post = runtime.CreateObject(name + "Post", gate);
            post.Transform.LocalPosition = new Vector3(side * (roadWidth * 0.5f + 0.4f), 3f, 0f);
            post.AddComponent<MeshRenderer>().Set(PostMesh, glow);
        }
        SceneObject beam = runtime.CreateObject(name + "Beam", gate);
        beam.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        beam.Transform.LocalScale = new Vector3(roadWidth + 1.2f, 1f, 1f);
        beam.AddComponent<MeshRenderer>().Set(BeamMesh, Palette.Glow(Palette.Cyan, 2.5f));
        return gate;
    }
}
