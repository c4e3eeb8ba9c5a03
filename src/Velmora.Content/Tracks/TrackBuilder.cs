using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;

namespace Velmora.Content.Tracks;

/// <summary>Where one item of the track description stands.</summary>
public readonly record struct TrackPlacement(TrackItem Item, float Distance, Vector3 Position, Quaternion Rotation, int Index, TrackPath Path);

/// <summary>What the track builder made: the path, the root object and the key poses.</summary>
public sealed class BuiltTrack
{
    public required TrackDescription Description { get; init; }

    public required TrackPath Path { get; init; }

    public required SceneObject Root { get; init; }

    public required TrackLine Line { get; init; }

    public required Vector3 StartPosition { get; init; }

    public required Quaternion StartRotation { get; init; }

    public required SceneObject FinishTrigger { get; init; }
}

/// <summary>Turns a track description into the road, its barriers, the start and the finish trigger.</summary>
public static class TrackBuilder
{
    // How far the barriers' collision surface may stray from the drawn one: across a face, along it, in from an edge,
    // and the longest collision triangle, in metres. The road keeps a pair of triangles every sample: on long road
    // triangles the cars drove the same lap times, but rivals and chasers pressed against a barrier came out otherwise.
    private const float CollisionTolerance = 0.02f;
    private const float CollisionOutline = 0.05f;
    private const float CollisionInward = 0.01f;
    private const float CollisionSpan = 24f;

    /// <summary>The folder of the shipped track descriptions, beside the game's binaries.</summary>
    public static string TrackFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "tracks");

    /// <summary>Builds the track; each item is handed to the placer for its kind, if there is one.</summary>
    public static BuiltTrack Build(Runtime runtime, TrackDescription description, IReadOnlyDictionary<string, Action<Runtime, TrackPlacement>> placers)
    {
        TrackPath path = description.BuildPath();
        SceneObject root = runtime.CreateObject("Track");
        TrackLine line = root.AddComponent<TrackLine>();
        float startDistance = Math.Clamp(description.Start, 0f, path.Length);
        float finishDistance = Math.Clamp(description.Finish <= 0f ? path.Length : description.Finish, startDistance, path.Length);
        line.Points = path.Points.Where((_, i) => path.Distances[i] >= startDistance - 10f && path.Distances[i] <= finishDistance + 30f).ToArray();
        line.Width = description.Width;

        Color leftEdge = TrackLook.Read(description.Look.EdgeLeft, Palette.Cyan, "edgeLeft", runtime.Log);
        Color rightEdge = TrackLook.Read(description.Look.EdgeRight, Palette.Magenta, "edgeRight", runtime.Log);
        AddRoad(runtime, root, path, description, leftEdge, rightEdge);
        AddBarrier(runtime, root, path, description, -1f, "Barrier_Left", leftEdge);
        AddBarrier(runtime, root, path, description, 1f, "Barrier_Right", rightEdge);
        // The car waits a few metres behind the start line, so the gate stands ahead of it.
        float spawnDistance = Math.Max(0f, startDistance - 6f);
        AddGround(runtime, root, path, description.Width);

        Vector3 startPosition = path.PointAt(spawnDistance);
        Quaternion startRotation = path.RotationAt(spawnDistance);
        AddLine(runtime, root, "StartLine", path.PointAt(startDistance), path.SurfaceRotationAt(startDistance), description.Width, Palette.Cyan);

        Vector3 finishPosition = path.PointAt(finishDistance);
        Quaternion finishRotation = path.SurfaceRotationAt(finishDistance);
        AddLine(runtime, root, "FinishLineStripe", finishPosition, finishRotation, description.Width, Palette.Sun);
        SceneObject finish = runtime.CreateObject("Finish", root);
        finish.Transform.SetPositionAndRotation(finishPosition + path.SurfaceUpAt(finishDistance) * 2f, finishRotation);
        BoxCollider finishBox = finish.AddComponent<BoxCollider>();
        finishBox.IsTrigger = true;
        finishBox.Size = new Vector3(description.Width, 4f, 2f);

        int index = 0;
        foreach (TrackItem item in description.Items)
        {
            if (!placers.TryGetValue(item.Kind, out Action<Runtime, TrackPlacement>? place))
            {
                continue;
            }
            foreach ((float distance, float offset) in Expand(item, path.Length))
            {
                // On a banked stretch items sit on the tilted surface and roll with it.
                Vector3 position = path.SurfacePointAt(distance, offset);
                place(runtime, new TrackPlacement(item, distance, position, path.SurfaceRotationAt(distance), index++, path));
            }
        }

        return new BuiltTrack
        {
            Description = description,
            Path = path,
            Root = root,
            Line = line,
            StartPosition = startPosition,
            StartRotation = startRotation,
            FinishTrigger = finish,
        };
    }

    /// <summary>The distances and offsets of an item: once at its distance, or repeatedly from..to.</summary>
    public static IEnumerable<(float Distance, float Offset)> Expand(TrackItem item, float length)
    {
        if (item.Every is float every && every > 0f)
        {
            float to = Math.Min(item.To ?? length, length);
            int n = 0;
            for (float d = item.From; d <= to; d += every, n++)
            {
                float offset = item.Offsets is { Count: > 0 } offsets ? offsets[n % offsets.Count] : item.Offset;
                yield return (d, offset);
            }
        }
        else if (item.At is float at)
        {
            yield return (Math.Clamp(at, 0f, length), item.Offset);
        }
    }

    private static void AddRoad(Runtime runtime, SceneObject root, TrackPath path, TrackDescription description, Color left, Color right)
    {
        SceneObject road = runtime.CreateObject("Road", root);
        Mesh mesh = TrackMeshes.Road(path, description.Width);
        road.AddComponent<MeshRenderer>().Set(mesh, Palette.RoadMaterial());
        MeshCollider collider = road.AddComponent<MeshCollider>();
        collider.Vertices = mesh.Vertices;
        collider.Indices = mesh.Indices;
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject edge = runtime.CreateObject(side < 0 ? "EdgeLeft" : "EdgeRight", root);
            edge.AddComponent<MeshRenderer>().Set(TrackMeshes.EdgeLine(path, description.Width, side), Palette.Glow(side < 0 ? left : right, 2.5f));
        }
    }

    private static void AddBarrier(Runtime runtime, SceneObject root, TrackPath path, TrackDescription description, float side, string name, Color color)
    {
        SceneObject barrier = runtime.CreateObject(name, root);
        barrier.Tag = "Barrier";
        barrier.Layer = runtime.Layers.IndexOf("Barriers");
        Mesh mesh = TrackMeshes.Barrier(path, description.Width, description.BarrierHeight, side);
        barrier.AddComponent<MeshRenderer>().Set(mesh, Palette.Glow(color * 0.55f, 0.5f));
        MeshCollider collider = barrier.AddComponent<MeshCollider>();
        collider.Vertices = mesh.Vertices;
        collider.Indices = TrackMeshes.CollisionIndices(mesh.Vertices, 3, side < 0f, CollisionTolerance, CollisionInward, CollisionOutline, CollisionSpan);
    }

    private static void AddGround(Runtime runtime, SceneObject root, TrackPath path, float width)
    {
        SceneObject ground = runtime.CreateObject("Ground", root);
        Vector3 min = path.Points.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        // The low edge of a banked stretch dips below the centreline; the ground stays under it.
        float dip = path.Banks.Max(b => MathF.Abs(MathF.Sin(b * MathX.Deg2Rad))) * width * 0.5f;
        min.Y -= dip;
        Vector3 max = path.Points.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Vector3 centre = (min + max) * 0.5f;
        ground.Transform.Position = new Vector3(centre.X, min.Y - 1.05f, centre.Z);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(max.X - min.X + 600f, 2f, max.Z - min.Z + 600f);
    }

    private static void AddLine(Runtime runtime, SceneObject root, string name, Vector3 position, Quaternion rotation, float width, Color color)
    {
        SceneObject stripe = runtime.CreateObject(name, root);
        stripe.Transform.SetPositionAndRotation(position + Vector3.Transform(Axes.Up, rotation) * 0.04f, rotation);
        stripe.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(width, 0.02f, 1.2f)), Palette.Glow(color, 3f));
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject post = runtime.CreateObject(name + "Post", stripe);
            post.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.6f), 3f, 0f);
            post.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(0.5f, 6f, 0.5f)), Palette.Glow(color, 2f));
        }
        SceneObject arch = runtime.CreateObject(name + "Arch", stripe);
        arch.Transform.LocalPosition = new Vector3(0f, 6.2f, 0f);
        arch.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(width + 1.7f, 0.5f, 0.5f)), Palette.Glow(color, 2f));
    }
}
