using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Scenes;

/// <summary>Roadside dressing: neon pylons by the barriers and a skyline of glowing towers further out.</summary>
public static class Scenery
{
    private static readonly Mesh PylonMesh = MeshBuilder.Box(new Vector3(0.35f, 5f, 0.35f));
    private static readonly Mesh CapMesh = MeshBuilder.Box(new Vector3(1.1f, 0.25f, 1.1f));

    /// <summary>A pair of pylons, one each side of the road, at a placement.</summary>
    public static void PlacePylons(Runtime runtime, TrackPlacement at, float roadWidth)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, at.Rotation);
        for (int side = -1; side <= 1; side += 2)
        {
            Color color = (at.Index + (side > 0 ? 1 : 0)) % 2 == 0 ? Palette.Magenta : Palette.Cyan;
            SceneObject pylon = runtime.CreateObject("Pylon");
            pylon.Transform.SetPositionAndRotation(at.Position + right * side * (roadWidth * 0.5f + 2.2f) + Vector3.UnitY * 2.5f, at.Rotation);
            pylon.AddComponent<MeshRenderer>().Set(PylonMesh, Palette.Glow(color, 1.4f));
            SceneObject cap = runtime.CreateObject("PylonCap", pylon);
            cap.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
            cap.AddComponent<MeshRenderer>().Set(CapMesh, Palette.Glow(color, 3f));
        }
    }

    /// <summary>Towers scattered well away from the road on both sides, lit with neon window bands.</summary>
    public static void PlaceSkyline(Runtime runtime, TrackPath path, int seed)
    {
        var random = new SeededRandom(seed);
        SceneObject skyline = runtime.CreateObject("Skyline");
        for (float d = 0f; d < path.Length; d += 55f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                if (random.NextFloat() < 0.35f)
                {
                    continue;
                }
                Vector3 right = path.RightAt(d);
                float distance = random.Range(70f, 260f);
                float height = random.Range(18f, 90f);
                float width = random.Range(10f, 26f);
                Vector3 basePoint = path.PointAt(d) + right * side * distance;
                SceneObject tower = runtime.CreateObject("Tower", skyline);
                tower.Transform.SetPositionAndRotation(basePoint + Vector3.UnitY * (height * 0.5f - 0.5f), Rotation.Euler(0f, random.Range(0f, 90f), 0f));
                tower.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(width, height, width)), Palette.Matte(Color.Hex("#1B0B33")));
                Color band = random.NextFloat() < 0.5f ? Palette.Magenta : Palette.Cyan;
                int bands = 1 + (int)(height / 22f);
                for (int b = 0; b < bands; b++)
                {
                    SceneObject stripe = runtime.CreateObject("TowerBand", tower);
                    stripe.Transform.LocalPosition = new Vector3(0f, height * 0.5f - 4f - b * 9f, 0f);
                    stripe.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(width + 0.3f, 0.6f, width + 0.3f)), Palette.Glow(band, 1.8f));
                }
            }
        }
    }
}
