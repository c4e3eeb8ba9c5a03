/*
 * Checks the thinning of track meshes built as bands, strips of quads with two vertices for each
 * row of the path. BandLayout.TryRead recognises such a mesh from its indices, and RowDetail
 * collects the meshes that share the same rows. Select then picks spans for an eye position, each
 * a pair of rows joined directly with the rows between left out, and shows them in Starts and
 * Ends. Version tells whether that choice changed. Path is shared by the tests, while meshes and
 * details are built anew in each.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Content.Tracks;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>Band meshes far away draw fewer rows, without moving any corner further than a share of a pixel.</summary>
public sealed class RowDetailTests
{
    private const float Width = 14f;
    /// <summary>
    /// In metres, granted at any distance; PerMetre adds to it with distance. A corner 100 m away
    /// may move 0.005 + 0.097, about 0.10 m.
    /// </summary>
    private const float Tolerance = 0.005f;
    // Half a pixel a metre away at 70 degrees over 720 rows.
    private const float PerMetre = 0.5f * 1.4004f / 720f;

    // An S of bends, a banked sweep and a long straight: where rows can go and where they must stay.
    private static readonly TrackPath Path = TrackPath.FromControlPoints(
        [new(0f, 0f, 0f), new(0f, 0f, 150f), new(60f, 2f, 230f), new(140f, 6f, 230f), new(200f, 6f, 160f), new(200f, 0f, -400f)],
        2f,
        [0f, 0f, 8f, 8f, 0f, 0f]);

    // No planes: every sphere touches it.
    private static readonly Frustum Everything = default;

    private static readonly string[] Names = ["road", "edge_left", "edge_right", "barrier_left", "barrier_right"];

    public static TheoryData<string> TrackMeshNames => new(Names);

    /// <summary>
    /// The last argument picks the side, -1 for left and 1 for right. A name not listed falls
    /// through to the right barrier.
    /// </summary>
    private static Mesh TrackMesh(string name) => name switch
    {
        "road" => TrackMeshes.Road(Path, Width),
        "edge_left" => TrackMeshes.EdgeLine(Path, Width, -1f),
        "edge_right" => TrackMeshes.EdgeLine(Path, Width, 1f),
        "barrier_left" => TrackMeshes.Barrier(Path, Width, 1.2f, -1f),
        _ => TrackMeshes.Barrier(Path, Width, 1.2f, 1f),
    };

    [Theory]
    [MemberData(nameof(TrackMeshNames))]
    public void TrackMeshes_AreReadAsBands_AndEveryRowGivesBackTheirOwnIndices(string name)
    {
        Mesh mesh = TrackMesh(name);
        Assert.True(BandLayout.TryRead(mesh.Indices, mesh.Vertices.Length, out BandLayout layout));
        Assert.Equal(Path.Points.Length, layout.Rows);
        Assert.Equal(name.StartsWith("barrier", StringComparison.Ordinal) ? 3 : 1, layout.Bands);

        // One span for each pair of neighbouring rows leaves nothing out, so writing them must
        // reproduce the mesh's own indices in number and order.
        int[] starts = Enumerable.Range(0, layout.Rows - 1).ToArray();
        int[] ends = starts.Select(r => r + 1).ToArray();
        var written = new ushort[mesh.Indices.Length];
        Assert.Equal(mesh.Indices.Length, layout.Write(starts, ends, written));
        Assert.Equal(mesh.Indices, written.Select(i => (int)i).ToArray());
    }

    public static TheoryData<string> NotBands => new() { "box", "one quad wound otherwise", "a corner moved", "rows skipped" };

    [Theory]
    [MemberData(nameof(NotBands))]
    public void MeshesNotLaidInRows_AreNotReadAsBands(string what)
    {
        Mesh mesh = TrackMeshes.Road(Path, Width);
        int[] indices = (int[])mesh.Indices.Clone();
        int vertices = mesh.Vertices.Length;
        // A quad takes six indices. Entries 601 and 602 belong to quad 100, and swapping them
        // turns one triangle over. Entry 300 opens quad 50, and vertex 7 belongs to row 3. The
        // default case keeps only even quads, each whole in itself but with a gap of one row after
        // it.
        switch (what)
        {
            case "box":
                Mesh box = MeshBuilder.Box(Vector3.One);
                indices = box.Indices;
                vertices = box.Vertices.Length;
                break;
            case "one quad wound otherwise":
                (indices[601], indices[602]) = (indices[602], indices[601]);
                break;
            case "a corner moved":
                indices[300] = 7;
                break;
            default:
                indices = indices.Where((_, i) => i / 6 % 2 == 0).ToArray();
                break;
        }
        Assert.False(BandLayout.TryRead(indices, vertices, out _));
    }

    [Theory]
    [InlineData(0f, 5f, 100f)]
    [InlineData(150f, 8f, 230f)]
    [InlineData(200f, 30f, -300f)]
    [InlineData(-800f, 40f, 0f)]
    public void EveryCornerLeftOut_StaysWithinItsShareOfAPixel_AndTheSpansCoverTheRoad(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        Mesh[] meshes = Names.Select(TrackMesh).ToArray();
        RowDetail detail = DetailOf(meshes);
        detail.Select(eye, Tolerance, PerMetre, Everything, Matrix4x4.Identity, 1f);

        int[] starts = detail.Starts.ToArray();
        int[] ends = detail.Ends.ToArray();
        // The spans must form one chain: the first starts at row 0, each starts where the one
        // before ended, and the last ends at the final row. A break would be a hole in the road.
        Assert.Equal(0, starts[0]);
        Assert.Equal(detail.Rows - 1, ends[^1]);
        for (int s = 0; s < starts.Length; s++)
        {
            Assert.True(ends[s] > starts[s]);
            Assert.Equal(s == 0 ? 0 : ends[s - 1], starts[s]);
        }
        // Keeping every row would pass the distance check below without testing anything, so at
        // least three quarters of them must go.
        Assert.True(starts.Length < detail.Rows / 4, $"{starts.Length} spans of {detail.Rows - 1} rows");

        foreach (Mesh mesh in meshes)
        {
            Assert.True(BandLayout.TryRead(mesh.Indices, mesh.Vertices.Length, out BandLayout layout));
            for (int band = 0; band < layout.Bands; band++)
            {
                // Vertices lie band after band, two for each row. With 100 rows, band 1 starts at
                // vertex 200, and its row 5 has vertices 210 and 211.
                int first = band * layout.Rows * 2;
                for (int s = 0; s < starts.Length; s++)
                {
                    // Only rows strictly inside a span are left out; a span of neighbouring rows
                    // has none to check.
                    for (int q = starts[s] + 1; q < ends[s]; q++)
                    {
                        for (int side = 0; side < 2; side++)
                        {
                            Vector3 a = mesh.Vertices[first + starts[s] * 2 + side];
                            Vector3 b = mesh.Vertices[first + ends[s] * 2 + side];
                            Vector3 p = mesh.Vertices[first + q * 2 + side];
                            // Where the long edge puts this corner's texture, against where the corner is.
                            float t = (mesh.Uvs[first + q * 2 + side].Y - mesh.Uvs[first + starts[s] * 2 + side].Y) /
                                      (mesh.Uvs[first + ends[s] * 2 + side].Y - mesh.Uvs[first + starts[s] * 2 + side].Y);
                            // Taking t from the texture coordinate counts sliding along the road
                            // as movement too, which the plain distance to the edge would miss.
                            float moved = Vector3.Distance(p, Vector3.Lerp(a, b, t));
                            float allowed = Tolerance + PerMetre * Vector3.Distance(p, eye);
                            Assert.True(moved <= allowed * 1.001f, $"{mesh.Name} row {q}: {moved} m off, {allowed} m allowed");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void RowsNearTheEye_AreKept_OnBends_AndLeftOut_FarAway()
    {
        RowDetail detail = DetailOf([TrackMeshes.Road(Path, Width)]);
        // The middle of the S's first bend.
        int bend = Array.FindIndex(Path.Points, p => p.Z >= 200f);
        Vector3 eye = Path.Points[bend] + new Vector3(0f, 2f, 0f);
        detail.Select(eye, Tolerance, PerMetre, Everything, Matrix4x4.Identity, 1f);
        // Copied out, because the second Select changes what Starts shows.
        int[] near = detail.Starts.ToArray();
        Assert.Contains(bend - 1, near);
        Assert.Contains(bend + 1, near);

        // Three kilometres off, a corner may move about 2.9 m, so rows around the bend can go.
        detail.Select(eye + new Vector3(0f, 0f, 3000f), Tolerance, PerMetre, Everything, Matrix4x4.Identity, 1f);
        Assert.DoesNotContain(bend + 1, detail.Starts.ToArray());
        Assert.True(detail.Starts.Length < near.Length / 2);
    }

    [Fact]
    public void MeshesAlongOnePath_ShareTheirRows_SoABentOneKeepsTheStraightOnesRows()
    {
        Mesh road = TrackMeshes.Road(Path, Width);
        // The same rows, the road's own corners but for one row lifted: only that one must stay where it is.
        Mesh bumped = TrackMeshes.Road(Path, Width);
        // Odd, so only the finest spans end at it.
        int row = (Path.Points.Length - 60) | 1;
        // Half a metre is far more than the roughly one centimetre allowed this close to the eye,
        // so no span may pass over the lifted row.
        bumped.Vertices[row * 2] += new Vector3(0f, 0.5f, 0f);
        bumped.Vertices[row * 2 + 1] += new Vector3(0f, 0.5f, 0f);
        Mesh elsewhere = TrackMeshes.Road(Path, Width);
        for (int i = 0; i < elsewhere.Vertices.Length; i++)
        {
            elsewhere.Vertices[i] += new Vector3(500f, 0f, 0f);
        }
        Assert.True(BandLayout.TryRead(road.Indices, road.Vertices.Length, out BandLayout layout));

        RowDetail detail = DetailOf([road]);
        // Fits must accept the small bump yet refuse a road 500 m aside, although both have the
        // same layout: the place counts, not just the number of rows.
        Assert.True(detail.Fits(bumped.Vertices, layout));
        Assert.False(detail.Fits(elsewhere.Vertices, layout));
        Vector3 eye = Path.Points[row] + new Vector3(0f, 3f, 0f);
        detail.Select(eye, Tolerance, PerMetre, Everything, Matrix4x4.Identity, 1f);
        // With the flat road alone the row is dropped, which shows that it is the added mesh that
        // brings it back.
        Assert.DoesNotContain(row, detail.Starts.ToArray());

        detail.Add(bumped.Vertices, bumped.Normals, bumped.Uvs, layout);
        // Read after Add, so the change of version found below comes from Select.
        int version = detail.Version;
        detail.Select(eye, Tolerance, PerMetre, Everything, Matrix4x4.Identity, 1f);
        Assert.Contains(row, detail.Starts.ToArray());
        Assert.Contains(row, detail.Ends.ToArray());
        Assert.NotEqual(version, detail.Version);
    }

    [Fact]
    public void SpansOutsideTheView_AreLeftOut_AndTheChoiceKeepsItsVersionWhileItStays()
    {
        RowDetail detail = DetailOf([TrackMeshes.Road(Path, Width)]);
        // Standing on the long straight looking down it, away from the start.
        int at = Path.Points.Length - 100;
        Vector3 eye = Path.Points[at] + new Vector3(0f, 3f, 0f);
        Vector3 forward = Vector3.Normalize(Path.Points[^1] - Path.Points[at]);
        Matrix4x4 clip = GpuSpace.View(eye, forward, Axes.Up) *
                         Matrix4x4.CreatePerspectiveFieldOfView(70f * MathF.PI / 180f, 16f / 9f, 0.1f, 3000f);
        Frustum view = Frustum.From(clip);
        detail.Select(eye, Tolerance, PerMetre, view, Matrix4x4.Identity, 1f);
        int version = detail.Version;
        // The limit is loose because a span is drawn whole, and the one under the eye may begin
        // some way behind it.
        Assert.True(detail.Starts[0] > at / 2, $"first span drawn from row {detail.Starts[0]}");
        Assert.Equal(detail.Rows - 1, detail.Ends[^1]);

        detail.Select(eye, Tolerance, PerMetre, view, Matrix4x4.Identity, 1f);
        // The same eye and view give the same spans, so the version must hold still; otherwise it
        // could not tell a real change from a repeat.
        Assert.Equal(version, detail.Version);
    }

    /// <summary>
    /// The first mesh sets the number of rows and the corners that later ones are fitted against,
    /// so every mesh must follow the same path. The list must not be empty, or the result is null.
    /// </summary>
    private static RowDetail DetailOf(Mesh[] meshes)
    {
        RowDetail? detail = null;
        foreach (Mesh mesh in meshes)
        {
            Assert.True(BandLayout.TryRead(mesh.Indices, mesh.Vertices.Length, out BandLayout layout));
            detail ??= new RowDetail(layout.Rows, mesh.Vertices);
            Assert.True(detail.Fits(mesh.Vertices, layout));
            detail.Add(mesh.Vertices, mesh.Normals, mesh.Uvs, layout);
        }
        return detail!;
    }
}
