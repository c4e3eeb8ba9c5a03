/*
 * Gathers a track's roadside boxes into seven batches, one per material, and turns them into scene
 * objects under a single root. The constructor fixes the colours from a skyline description.
 * PlacePylons then adds one pair for each placement it is given, while PlaceSkyline walks the
 * whole path and scatters towers from a seed. Both only add to the batches, so they belong before
 * Build, which creates the objects.
 */
using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Scenes;

/// <summary>Roadside dressing: neon pylons by the barriers and a skyline of glowing towers further out.</summary>
public sealed class Scenery
{
    private static readonly Mesh PylonMesh = MeshBuilder.Box(new Vector3(0.35f, 5f, 0.35f));
    private static readonly Mesh CapMesh = MeshBuilder.Box(new Vector3(1.1f, 0.25f, 1.1f));
    /// <summary>
    /// Unit cube stretched by a per-piece scale, so towers and window bands of any size share one
    /// mesh.
    /// </summary>
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);

    // Static pieces are batched by material; the scene draws a few big meshes instead of hundreds of boxes.
    private readonly MeshBatch magentaPylons;
    private readonly MeshBatch cyanPylons;
    private readonly MeshBatch magentaCaps;
    private readonly MeshBatch cyanCaps;
    private readonly MeshBatch towers;
    private readonly MeshBatch magentaBands;
    private readonly MeshBatch cyanBands;
    private readonly TrackSkyline skyline;

    /// <summary>
    /// With no log, a colour that cannot be read falls back silently.
    /// </summary>
    public Scenery()
        : this(new TrackSkyline(), null)
    {
    }

    /// <summary>Scenery in a skyline's colours and sizes; a colour that does not read keeps the default (logged).</summary>
    public Scenery(TrackSkyline skyline, Log? log)
    {
        this.skyline = skyline;
        // The index wraps, so a list with one colour paints both slots: 1 % 1 is 0. An empty list
        // keeps the fallback and avoids a modulo by zero.
        Color Pick(string[] colours, int i, Color fallback) =>
            colours.Length == 0 ? fallback : ReadColour(colours[i % colours.Length], fallback, log);
        // Magenta and cyan in the batch names stand for the first and second slot; a skyline's own
        // colours can replace both.
        Color pylonA = Pick(skyline.Pylons, 0, Palette.Magenta);
        Color pylonB = Pick(skyline.Pylons, 1, Palette.Cyan);
        Color bandA = Pick(skyline.Bands, 0, Palette.Magenta);
        Color bandB = Pick(skyline.Bands, 1, Palette.Cyan);
        magentaPylons = new("PylonsMagenta", Palette.Glow(pylonA, 1.4f));
        cyanPylons = new("PylonsCyan", Palette.Glow(pylonB, 1.4f));
        magentaCaps = new("PylonCapsMagenta", Palette.Glow(pylonA, 3f));
        cyanCaps = new("PylonCapsCyan", Palette.Glow(pylonB, 3f));
        towers = new("Towers", Palette.Matte(ReadColour(skyline.Body, Color.Hex("#1B0B33"), log)));
        magentaBands = new("TowerBandsMagenta", Palette.Glow(bandA, 1.8f));
        cyanBands = new("TowerBandsCyan", Palette.Glow(bandB, 1.8f));
    }

    private static Color ReadColour(string text, Color fallback, Log? log)
    {
        if (log is not null)
        {
            return TrackLook.Read(text, fallback, "skyline", log);
        }
        return TrackLook.TryParse(text, out Color c) ? c : fallback;
    }

    /// <summary>A pair of pylons, one each side of the road, at a placement.</summary>
    public void PlacePylons(TrackPlacement at, float roadWidth)
    {
        // The feet follow a banked road's tilt out past the barriers; the pylons stand upright.
        Vector3 right = Vector3.Transform(Vector3.UnitX, at.Rotation);
        Quaternion upright = at.Path.RotationAt(at.Distance);
        for (int side = -1; side <= 1; side += 2)
        {
            // Colours alternate along the road and across it: index 0 has magenta at side -1 and
            // cyan at side 1, and index 1 swaps them.
            bool magenta = (at.Index + (side > 0 ? 1 : 0)) % 2 == 0;
            // Feet stand 2.2 beyond half the road width, so a width of 12 puts them 8.2 from the
            // placement. The 5-high pylon is centred 2.5 up to rest on its foot, and the cap at
            // 5.1 overlaps its top slightly.
            Vector3 foot = at.Position + right * side * (roadWidth * 0.5f + 2.2f);
            (magenta ? magentaPylons : cyanPylons).Add(PylonMesh, foot + Axes.Up * 2.5f, upright);
            (magenta ? magentaCaps : cyanCaps).Add(CapMesh, foot + Axes.Up * 5.1f, upright);
        }
    }

    /// <summary>Towers scattered well away from the road on both sides, lit with neon window bands.</summary>
    public void PlaceSkyline(TrackPath path, int seed)
    {
        // The order of draws is part of the result: adding, removing or moving one changes the
        // towers that follow for the same seed.
        var random = new SeededRandom(seed);
        for (float d = 0f; d < path.Length; d += 55f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Density is the chance of trying a spot: at 0.3, draws below 0.7 leave it empty.
                if (random.NextFloat() < 1f - skyline.Density)
                {
                    continue;
                }
                Vector3 right = path.RightAt(d);
                float distance = random.Range(skyline.Near, skyline.Far);
                float height = random.Range(skyline.MinHeight, skyline.MaxHeight);
                float width = random.Range(skyline.MinWidth, skyline.MaxWidth);
                Vector3 basePoint = path.PointAt(d) + right * side * distance;
                // Tested against the whole path, since a point far from this stretch may land on
                // another that bends back. Wider towers need more room.
                if (NearRoad(path, basePoint, width + 30f))
                {
                    continue;
                }
                Quaternion turn = Rotation.Euler(0f, random.Range(0f, 90f), 0f);
                // Sinks the base 0.5 below the path's height at this distance.
                Vector3 centre = basePoint + Axes.Up * (height * 0.5f - 0.5f);
                towers.Add(UnitBox, centre, turn, new Vector3(width, height, width));
                MeshBatch bands = random.NextFloat() < 0.5f ? magentaBands : cyanBands;
                // A height of 60 gives 1 + 2 = 3 bands, at 4, 13 and 22 below the top.
                int count = 1 + (int)(height / 22f);
                for (int b = 0; b < count; b++)
                {
                    Vector3 at = centre + Axes.Up * (height * 0.5f - 4f - b * 9f);
                    // Slightly wider than the tower, so the band stands 0.15 proud of each wall
                    // instead of lying in the same plane.
                    bands.Add(UnitBox, at, turn, new Vector3(width + 0.3f, 0.6f, width + 0.3f));
                }
            }
        }
    }

    /// <summary>Creates the batched scenery objects.</summary>
    public void Build(Runtime runtime)
    {
        SceneObject root = runtime.CreateObject("Scenery");
        foreach (MeshBatch batch in new[] { magentaPylons, cyanPylons, magentaCaps, cyanCaps, towers, magentaBands, cyanBands })
        {
            batch.Build(runtime, root);
        }
    }

    private static bool NearRoad(TrackPath path, Vector3 point, float clearance)
    {
        // Compares squared distances on the ground plane, so height is ignored. Checking every
        // fourth point saves work but makes the clearance approximate between samples.
        float limit = clearance * clearance;
        for (int i = 0; i < path.Points.Length; i += 4)
        {
            Vector3 p = path.Points[i];
            float dx = p.X - point.X;
            float dz = p.Z - point.Z;
            if (dx * dx + dz * dz < limit)
            {
                return true;
            }
        }
        return false;
    }
}
