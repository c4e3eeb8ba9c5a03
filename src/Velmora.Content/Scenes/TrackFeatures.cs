using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;

namespace Velmora.Content.Scenes;

/// <summary>Set pieces along a track: a laser gantry fed by the pool, and arches that light up as the car passes.</summary>
public static class TrackFeatures
{
    private static readonly Mesh PostMesh = MeshBuilder.Box(new Vector3(0.5f, 3.2f, 0.5f));
    private static readonly Mesh EmitterMesh = MeshBuilder.Box(new Vector3(0.9f, 0.5f, 0.9f));

    /// <summary>
    /// A post at the side of the road whose emitter fires short laser pulses across its lane (the placement's
    /// offset chooses the lane); the pulses are obstacles.
    /// </summary>
    public static ObjectFire PlaceLaserGantry(Runtime runtime, TrackPlacement at, float roadWidth)
    {
        Vector3 right = Vector3.Transform(Axes.Right, at.Rotation);
        float side = MathX.Sign(at.Item.Offset);
        SceneObject post = runtime.CreateObject("LaserPost");
        post.Transform.SetPositionAndRotation(at.Position + right * (side * (roadWidth * 0.5f + 0.8f) - at.Item.Offset) + Axes.Up * 1.6f, at.Rotation);
        post.AddComponent<MeshRenderer>().Set(PostMesh, Palette.Matte(Color.Hex("#2A1245")));
        SceneObject emitter = runtime.CreateObject("LaserEmitter", post);
        emitter.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        emitter.AddComponent<MeshRenderer>().Set(EmitterMesh, Palette.Glow(Palette.Magenta, 2.5f));
        return FiringPoints.Place(runtime, at.Position + Axes.Up * 0.8f, at.Rotation, 1.2f);
    }

    /// <summary>
    /// A run of neon arches over the road ahead, dark until the car crosses the switch at the placement, then lit
    /// for a while; with the mode "deactivate", lit until the car crosses it, then dark for good.
    /// </summary>
    public static void PlaceLightShow(Runtime runtime, TrackPlacement at, TrackDescription description)
    {
        TrackPath path = at.Path;
        float width = description.Width + 2f;
        var posts = new MeshBatch("LightArchPosts", Palette.Glow(Palette.Cyan, 2.2f));
        var bars = new MeshBatch("LightArchBars", Palette.Glow(Palette.Magenta, 2.6f));
        Mesh post = MeshBuilder.Box(new Vector3(0.4f, 7f, 0.4f));
        Mesh bar = MeshBuilder.Box(new Vector3(width + 0.8f, 0.4f, 0.4f));
        for (float d = at.Distance + 40f; d <= at.Distance + 240f && d < path.Length; d += 20f)
        {
            Vector3 centre = path.PointAt(d);
            Vector3 right = path.SurfaceRightAt(d);
            Vector3 up = path.SurfaceUpAt(d);
            Quaternion rotation = path.SurfaceRotationAt(d);
            posts.Add(post, centre - right * (width * 0.5f) + up * 3.5f, rotation);
            posts.Add(post, centre + right * (width * 0.5f) + up * 3.5f, rotation);
            bars.Add(bar, centre + up * 7f, rotation);
        }
        SceneObject arches = runtime.CreateObject("LightArches");
        posts.Build(runtime, arches);
        bars.Build(runtime, arches);
        bool blackout = at.Item.Mode == "deactivate";
        if (at.Item.Mode is not (null or "activate" or "deactivate"))
        {
            runtime.Log.Warning($"Light show at {at.Distance:0} m: no mode '{at.Item.Mode}'; it lights up as the car passes");
        }
        arches.SetActive(blackout);
        ScenerySwitches.Place(runtime, at.Position, at.Rotation, new Vector3(description.Width, 4f, 2f),
            blackout ? ActivateTriggerAltered.Mode.Deactivate : ActivateTriggerAltered.Mode.Activate, arches, triggerCount: 1, seconds: 12);
    }
}
