using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;

namespace Velmora.Content.Scenes;

/// <summary>Places the rivals and the background traffic that a track description asks for.</summary>
public static class RivalsAndTraffic
{
    /// <summary>Metres of approach before a half turn in which a rival brakes down to its turning speed.</summary>
    public const float BrakeApproach = 90f;

    /// <summary>Places every rival and traffic loop of the track; a bad entry is logged and skipped.</summary>
    public static void Place(Runtime runtime, BuiltTrack track)
    {
        foreach (RivalDescription rival in track.Description.Rivals)
        {
            PlaceRival(runtime, track, rival);
        }
        foreach (TrafficLoopDescription loop in track.Description.Traffic)
        {
            PlaceTraffic(runtime, loop, track.Path);
        }
    }

    /// <summary>A rival on its start, with its waypoint path under a path object of its own.</summary>
    public static CarEnemy? PlaceRival(Runtime runtime, BuiltTrack track, RivalDescription rival)
    {
        var brakeNodes = new List<int>();
        List<Vector3> points = Waypoints(track.Path, rival, brakeNodes);
        if (points.Count < 2)
        {
            runtime.Log.Warning($"Rival {rival.Name} has no waypoint path; it is left out.");
            return null;
        }
        Color neon = ParseColor(runtime, rival.Color, Palette.Cyan);
        SceneObject pathObject = runtime.CreateObject(rival.Name + "Path");
        for (int i = 0; i < points.Count; i++)
        {
            runtime.CreateObject("Waypoint" + i, pathObject).Transform.Position = points[i];
        }
        pathObject.AddComponent<PathDrawing>().lineColor = neon;

        CarEnemy car = RivalCarTemplate.Build(runtime, rival.Name, neon);
        float start = Math.Clamp(rival.Start, 0f, track.Path.Length);
        Vector3 position = track.Path.SurfacePointAt(start, rival.StartOffset);
        car.Transform.SetPositionAndRotation(position + Axes.Up * (RivalCarTemplate.RideHeight + 0.1f), track.Path.RotationAt(start));
        car.path = pathObject.Transform;
        car.maxSpeed = rival.MaxSpeed;
        car.maxMotorTorque = rival.MotorTorque;
        car.sensorLength = rival.SensorLength;
        car.WaypointDistance = rival.WaypointDistance;
        car.maxSteerAngle = 35f;
        car.turnSpeed = 4f;
        car.maxBrakeTorque = 700f;
        // Gates and pickups are trigger volumes across the lanes: nothing to swerve round.
        car.sensorsHitTriggers = false;
        if (brakeNodes.Count > 0)
        {
            RivalTurnBrake brake = car.SceneObject.AddComponent<RivalTurnBrake>();
            brake.car = car;
            brake.brakeNodes = brakeNodes;
            brake.turnSpeed = 20f;
        }
        RivalRecovery recovery = car.SceneObject.AddComponent<RivalRecovery>();
        recovery.car = car;
        recovery.body = car.GetComponent<Velmora.Engine.Physics.RigidBody>();
        recovery.rideHeight = RivalCarTemplate.RideHeight + 0.1f;
        return car;
    }

    /// <summary>The rival's waypoints: the listed points, or an out-and-back run along the centreline.</summary>
    public static List<Vector3> Waypoints(TrackPath path, RivalDescription rival, List<int>? brakeNodes = null)
    {
        var points = new List<Vector3>();
        if (rival.Points is { Count: > 0 } given)
        {
            foreach (float[] p in given)
            {
                points.Add(Point(p));
            }
            return points;
        }
        if (rival.Along is not WaypointRun run || run.Every <= 0f || run.To <= run.From)
        {
            return points;
        }
        float from = Math.Clamp(run.From, 0f, path.Length);
        float to = Math.Clamp(run.To, from, path.Length);
        AddRun(path, points, from, to, run.Every, run.Offset);
        AddTurn(path, points, to, run.Offset, run.ReturnOffset, 1f, run, brakeNodes);
        AddRun(path, points, to, from, -run.Every, run.ReturnOffset);
        AddTurn(path, points, from, run.ReturnOffset, run.Offset, -1f, run, brakeNodes);
        return points;
    }

    // Waypoints every step from one end of a run to the other, the end it starts from left out: it lies beside the
    // last waypoint of the half turn before it, and a rival that aims there turns on past the lane.
    private static void AddRun(TrackPath path, List<Vector3> points, float from, float to, float step, float offset)
    {
        int count = (int)MathF.Floor(MathF.Abs(to - from) / MathF.Abs(step) + 1e-3f);
        for (int i = 1; i <= count; i++)
        {
            float d = from + step * i;
            points.Add(path.SurfacePointAt(d, offset));
        }
    }

    // A half circle round the end of a run, swung wide so the rival can make it; the waypoints leading into it, round
    // it and just out of it are braked for.
    private static void AddTurn(TrackPath path, List<Vector3> points, float at, float fromOffset, float toOffset, float direction, WaypointRun run, List<int>? brakeNodes)
    {
        if (brakeNodes is not null)
        {
            int approach = Math.Max(1, (int)MathF.Ceiling(BrakeApproach / run.Every));
            // Through the first waypoint after the turn too: the rival is still turning while it aims there.
            for (int i = Math.Max(0, points.Count - approach); i <= points.Count + run.TurnPoints; i++)
            {
                brakeNodes.Add(i);
            }
        }
        float middle = (fromOffset + toOffset) * 0.5f;
        float radius = MathF.Max(MathF.Abs(toOffset - fromOffset) * 0.5f, run.TurnRadius);
        float side = fromOffset < middle ? -1f : 1f;
        for (int k = 1; k <= run.TurnPoints; k++)
        {
            float angle = MathF.PI * k / (run.TurnPoints + 1);
            float d = Math.Clamp(at + direction * radius * MathF.Sin(angle), 0f, path.Length);
            float offset = middle + side * radius * MathF.Cos(angle);
            points.Add(path.SurfacePointAt(d, offset));
        }
    }

    /// <summary>A traffic loop: its control points, the deck under it if asked for, and its cars spread round it.</summary>
    public static List<AICar> PlaceTraffic(Runtime runtime, TrafficLoopDescription loop, TrackPath? road = null)
    {
        var cars = new List<AICar>();
        int segments = loop.Points.Count / 4;
        if (segments == 0 || loop.Points.Count % 4 != 0)
        {
            runtime.Log.Warning($"Traffic loop {loop.Name} needs four control points a segment; it has {loop.Points.Count} and is left out.");
            return cars;
        }
        SceneObject root = runtime.CreateObject(loop.Name);
        Bezier main = root.AddComponent<Bezier>();
        for (int i = 0; i < loop.Points.Count; i++)
        {
            main.AddPoint(Point(loop.Points[i]));
        }
        var controls = new List<Transform>(main.Points);
        if (loop.Deck > 0f)
        {
            AddDeck(runtime, root, main, segments, loop.Deck, ParseColor(runtime, loop.Edge, Palette.Magenta), road);
        }

        // Every car starts at the beginning of its path, so each rides its own path over the same control points,
        // begun at another segment; a loop therefore carries at most one car a segment.
        int count = loop.Cars;
        if (count > segments)
        {
            runtime.Log.Warning($"Traffic loop {loop.Name} has {segments} segments, room for {segments} cars, not {count}.");
            count = segments;
        }
        for (int c = 0; c < count; c++)
        {
            int shift = segments * c / count;
            Bezier path = main;
            if (shift > 0)
            {
                SceneObject lane = runtime.CreateObject(loop.Name + "From" + shift, root);
                path = lane.AddComponent<Bezier>();
                for (int i = 0; i < controls.Count; i++)
                {
                    path.Points.Add(controls[(i + shift * 4) % controls.Count]);
                }
            }
            string colorText = loop.Colors is { Count: > 0 } colors ? colors[c % colors.Count] : "#22E6FF";
            cars.Add(TrafficCarTemplate.Build(runtime, root, loop.Name + "Car" + c, path, loop.Speed, ParseColor(runtime, colorText, Palette.Cyan)));
        }
        return cars;
    }

    // A raised road under the loop: a dark deck, glowing parapets on both edges (seen from both sides, so from below
    // too) and dark pillars down to the ground.
    private static void AddDeck(Runtime runtime, SceneObject root, Bezier path, int segments, float width, Color edge, TrackPath? road)
    {
        const int StepsPerSegment = 24;
        var line = new List<Vector3>(segments * StepsPerSegment);
        for (int i = 0; i < segments * StepsPerSegment; i++)
        {
            line.Add(path.Point(i / (float)StepsPerSegment) - Axes.Up * 0.02f);
        }
        SceneObject deck = runtime.CreateObject("Deck", root);
        deck.AddComponent<MeshRenderer>().Set(MeshBuilder.Strip(line, width, 8f, closed: true), Palette.RoadMaterial());
        var left = new Vector3[line.Count];
        var right = new Vector3[line.Count];
        MeshBuilder.StripEdges(line, width, true, left, right);
        // A low neon curb on each edge and a dimmer fascia below it, both seen from either side, so from below too.
        Material curb = Palette.Glow(edge, 2.6f);
        Material fascia = Palette.Glow(edge * 0.45f, 0.8f);
        foreach (Vector3[] side in new[] { left, right })
        {
            runtime.CreateObject("DeckCurb", root).AddComponent<MeshRenderer>().Set(MeshBuilder.Wall(Raised(side, 0.02f), 0.22f, 0f, closed: true), curb);
            runtime.CreateObject("DeckFascia", root).AddComponent<MeshRenderer>().Set(MeshBuilder.Wall(Raised(side, -0.7f), 0.66f, 0f, closed: true), fascia);
        }
        var pillars = new MeshBatch("DeckPillars", Palette.Matte(Color.Hex("#1B0B33")));
        Mesh pillar = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < line.Count; i += 12)
        {
            float height = line[i].Y;
            // A deck may fly over the race road; no pillar stands on it.
            if (height > 0.5f && (road is null || !NearRoad(road, line[i], 14f)))
            {
                pillars.Add(pillar, line[i] - Axes.Up * (height * 0.5f + 0.2f), Quaternion.Identity, new Vector3(1.2f, height, 1.2f));
            }
        }
        pillars.Build(runtime, root);
    }

    private static bool NearRoad(TrackPath road, Vector3 point, float clearance)
    {
        float limit = clearance * clearance;
        for (int i = 0; i < road.Points.Length; i++)
        {
            float dx = road.Points[i].X - point.X;
            float dz = road.Points[i].Z - point.Z;
            if (dx * dx + dz * dz < limit)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3[] Raised(Vector3[] line, float by)
    {
        var raised = new Vector3[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            raised[i] = line[i] + Axes.Up * by;
        }
        return raised;
    }

    private static Vector3 Point(float[] p) => new(p.Length > 0 ? p[0] : 0f, p.Length > 1 ? p[1] : 0f, p.Length > 2 ? p[2] : 0f);

    private static Color ParseColor(Runtime runtime, string text, Color fallback)
    {
        try
        {
            return Color.Hex(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            runtime.Log.Warning($"The colour {text} is not #RRGGBB; using the default.");
            return fallback;
        }
    }
}
