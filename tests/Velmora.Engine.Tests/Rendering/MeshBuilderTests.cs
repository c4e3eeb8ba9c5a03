/*
 * Checks the geometry that MeshBuilder generates: winding, normals, texture coordinates and the
 * shape of strips along a line. Build turns a shape name into a mesh, so the general tests can run
 * over a list of names, while the strip tests use short lines with results worked out by hand.
 * Curve is a winding, slowly climbing line shared by the strip and wall shapes and the width test.
 */
using System.Numerics;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Vector3[] Curve = Enumerable.Range(0, 40)
        .Select(i => new Vector3(10f * MathF.Sin(i * 0.15f), 0.05f * i, i * 2f))
        .ToArray();

    /// <summary>
    /// A name added here needs its own arm in Build; otherwise it falls through to the last arm and
    /// is tested as a wall.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "plane", "quad", "cylinder", "car", "strip", "closed strip", "wall" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "plane" => MeshBuilder.Plane(new Vector2(4f, 6f), 3, 2),
        "quad" => MeshBuilder.Quad(new Vector2(2f, 1f)),
        "cylinder" => MeshBuilder.Cylinder(0.4f, 0.3f, 12),
        "car" => MeshBuilder.CarBody(new Vector3(1.9f, 1.2f, 4.4f)),
        "strip" => MeshBuilder.Strip(Curve, 8f),
        "closed strip" => MeshBuilder.Strip(Square(), 4f, closed: true),
        _ => MeshBuilder.Wall(Curve, 1f),
    };

    /// <summary>
    /// Four corners with sides of 20; closing the loop back to the first gives a perimeter of 80.
    /// </summary>
    private static Vector3[] Square() => [new(0, 0, 0), new(0, 0, 20), new(20, 0, 20), new(20, 0, 0)];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_WindsClockwiseTowardsItsNormals(string shape)
    {
        Mesh mesh = Build(shape);

        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // With the winding wanted here this product points to the visible side. A triangle
            // without area gives zero and fails the strict comparison below as well.
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // Only the direction matters, so the three normals are added without averaging; this
            // also works where smooth shading tilts them apart.
            Vector3 normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    public void ClosedShapes_FaceOutwards(string shape)
    {
        Mesh mesh = Build(shape);
        // The mean of the vertices lies inside a convex shape, so outward means pointing away from
        // it. This reasoning holds for the box and the cylinder but need not for a shape with
        // hollows.
        Vector3 centre = mesh.Vertices.Aggregate(Vector3.Zero, (s, v) => s + v) / mesh.Vertices.Length;

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Strip_KeepsItsWidthRoundBends_AndRunsLeftToRight()
    {
        var left = new Vector3[Curve.Length];
        var right = new Vector3[Curve.Length];

        MeshBuilder.StripEdges(Curve, 8f, false, left, right);

        // The end points are skipped because the direction is taken from the neighbours on both
        // sides.
        for (int i = 1; i < Curve.Length - 1; i++)
        {
            Vector3 along = Vector3.Normalize(Curve[i + 1] - Curve[i - 1]);
            Vector3 across = right[i] - left[i];
            // Measured square to the line, the band is as wide as asked, and its right edge is to the driver's right.
            float width = (across - along * Vector3.Dot(across, along)).Length();
            Assert.InRange(width, 7.9f, 8.1f);
            // Up × along points to the right: for travel along +z it is +x.
            Assert.True(Vector3.Dot(across, Vector3.Cross(Axes.Up, along)) > 0f);
        }
    }

    [Fact]
    public void Strip_CountsTextureRepeatsByDistance()
    {
        Vector3[] line = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 30)];

        Mesh mesh = MeshBuilder.Strip(line, 4f, uvLength: 5f);

        Assert.Equal([0f, 1f, 0f, 1f, 0f, 1f], mesh.Uvs.Select(uv => uv.X));
        // Vertices come in pairs, left then right, one pair per point. The distances 0, 10 and 30
        // divided by a repeat length of 5 give 0, 2 and 6.
        Assert.Equal([0f, 0f, 2f, 2f, 6f, 6f], mesh.Uvs.Select(uv => uv.Y));
    }

    [Fact]
    public void ClosedStrip_EndsWhereItStarted()
    {
        Mesh mesh = MeshBuilder.Strip(Square(), 4f, closed: true);

        // The last pair repeats the first as separate vertices. That closes the band and still
        // lets the texture run on to its end value instead of jumping back to 0 on the last
        // stretch.
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[^2]);
        Assert.Equal(mesh.Vertices[1], mesh.Vertices[^1]);
        // The whole perimeter of 80 counts, including the closing side; with no uvLength passed,
        // one repeat is 4 long.
        Assert.Equal(80f / 4f, mesh.Uvs[^1].Y, 3);
    }

    [Fact]
    public void Strip_WithRepeatedPoints_StaysFinite()
    {
        // Has a repeated point at the start and another in the middle. Both make a segment of
        // length zero, and normalizing such a direction would yield NaN.
        Vector3[] line = [new(0, 0, 0), new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(3, 0, 9)];

        Mesh mesh = MeshBuilder.Strip(line, 2f);

        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.All(mesh.Normals, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z)));
    }
}
