using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>Set pieces along a track: a laser gantry fed by the pool, and turbo stretches.</summary>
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
    /// A glowing strip along the road with chevrons pointing the way, from the placement on for the item's length (60 m
    /// unless it says), the item's width across (5 m unless it says): cyan refills the turbo, magenta fires it.
    /// </summary>
    public static TurboStretch PlaceTurboStretch(Runtime runtime, TrackPlacement at)
    {
        TrackPath path = at.Path;
        float offset = at.Item.Offset;
        float length = at.Item.Length > 0f ? at.Item.Length : 60f;
        float width = at.Item.Width ?? 5f;
        float end = Math.Min(at.Distance + length, path.Length);
        TurboStretch.Mode mode = TurboStretch.Mode.Refill;
        if (at.Item.Mode is string text && !Enum.TryParse(text, ignoreCase: true, out mode))
        {
            runtime.Log.Warning($"Turbo stretch at {at.Distance:0} m: no mode '{text}'; it refills the turbo");
            mode = TurboStretch.Mode.Refill;
        }
        Color neon = mode == TurboStretch.Mode.Fire ? Palette.Magenta : Palette.Cyan;

        // One box along the chord of the stretch; stretches lie on straights or gentle bends.
        Vector3 from = path.SurfacePointAt(at.Distance, offset);
        Vector3 to = path.SurfacePointAt(end, offset);
        // The strip and chevrons are laid in world coordinates under an unmoved root; the volume stands on the chord.
        SceneObject o = runtime.CreateObject("TurboStretch");
        SceneObject zone = runtime.CreateObject("TurboStretchZone", o);
        zone.Transform.SetPositionAndRotation((from + to) * 0.5f, Rotation.LookRotation(MathX.Normalized(to - from), path.SurfaceUpAt((at.Distance + end) * 0.5f)));
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.Size = new Vector3(width, 3f, Vector3.Distance(from, to));
        TurboStretch stretch = zone.AddComponent<TurboStretch>();
        stretch.action = mode;
        stretch.IsDriving = runtime.Assets.Get<BoolVariable>(RaceAssets.IsDriving);

        int steps = Math.Max(1, (int)MathF.Ceiling((end - at.Distance) / 2f));
        var vertices = new List<Vector3>((steps + 1) * 2);
        var normals = new List<Vector3>((steps + 1) * 2);
        var indices = new List<int>(steps * 6);
        for (int i = 0; i <= steps; i++)
        {
            float d = at.Distance + (end - at.Distance) * i / steps;
            Vector3 up = path.SurfaceUpAt(d);
            Vector3 lift = up * 0.05f;
            normals.Add(up);
            normals.Add(up);
            vertices.Add(path.SurfacePointAt(d, offset - width * 0.5f) + lift);
            vertices.Add(path.SurfacePointAt(d, offset + width * 0.5f) + lift);
            if (i > 0)
            {
                int a = (i - 1) * 2;
                indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            }
        }
        var strip = new Mesh { Name = "turbo_strip", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uvs = new Vector2[vertices.Count], Indices = indices.ToArray() };
        runtime.CreateObject("TurboStrip", o).AddComponent<MeshRenderer>().Set(strip, Palette.Glow(neon * 0.22f, 0.5f));

        var chevrons = new MeshBatch("TurboChevrons", Palette.Glow(neon, 3.2f));
        float arm = width * 0.32f;
        Mesh bar = MeshBuilder.Box(new Vector3(0.5f, 0.03f, arm * 1.41f));
        for (float d = at.Distance + 3f; d <= end - 2f; d += 6f)
        {
            Quaternion rotation = path.SurfaceRotationAt(d);
            Vector3 tip = path.SurfacePointAt(d, offset) + path.SurfaceUpAt(d) * 0.08f;
            Vector3 forward = Vector3.Transform(Axes.Forward, rotation);
            Vector3 right = Vector3.Transform(Axes.Right, rotation);
            // Two arms meeting at the tip, pointing along the road.
            chevrons.Add(bar, tip - forward * (arm * 0.5f) - right * (arm * 0.5f), rotation * Rotation.Euler(0f, 45f, 0f));
            chevrons.Add(bar, tip - forward * (arm * 0.5f) + right * (arm * 0.5f), rotation * Rotation.Euler(0f, -45f, 0f));
        }
        chevrons.Build(runtime, o);
        return stretch;
    }
}
