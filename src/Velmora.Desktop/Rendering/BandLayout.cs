namespace Velmora.Desktop.Rendering;

/// <summary>
/// A mesh laid as bands of vertex pairs in rows along a path (the road, its edge lines, the barriers' faces): each
/// band's rows one after another, one quad between each two rows, every quad wound as the first.
/// </summary>
internal readonly struct BandLayout
{
    private readonly int pattern;

    private BandLayout(int bands, int rows, int pattern)
    {
        Bands = bands;
        Rows = rows;
        this.pattern = pattern;
    }

    public int Bands { get; }

    public int Rows { get; }

    /// <summary>Indices of the whole mesh, every row drawn.</summary>
    public int IndexCount => Bands * (Rows - 1) * 6;

    /// <summary>Reads the layout off a mesh's indices; false for any mesh not laid so.</summary>
    public static bool TryRead(int[] indices, int vertexCount, out BandLayout layout)
    {
        layout = default;
        // V = 2 * bands * rows and I = 6 * bands * (rows - 1), so bands = V / 2 - I / 6.
        if (vertexCount % 2 != 0 || indices.Length % 6 != 0)
        {
            return false;
        }
        int bands = vertexCount / 2 - indices.Length / 6;
        if (bands < 1 || vertexCount % (2 * bands) != 0)
        {
            return false;
        }
        int rows = vertexCount / (2 * bands);
        if (rows < 3)
        {
            return false;
        }
        int pattern = 0;
        for (int k = 0; k < 6; k++)
        {
            int offset = indices[k];
            if ((uint)offset > 3u)
            {
                return false;
            }
            pattern |= offset << (k * 2);
        }
        for (int band = 0, q = 0; band < bands; band++)
        {
            for (int row = 0; row < rows - 1; row++, q += 6)
            {
                int a = band * rows * 2 + row * 2;
                for (int k = 0; k < 6; k++)
                {
                    if (indices[q + k] != a + ((pattern >> (k * 2)) & 3))
                    {
                        return false;
                    }
                }
            }
        }
        layout = new BandLayout(bands, rows, pattern);
        return true;
    }

    /// <summary>Writes each band's quads over the spans' rows, wound as the mesh's own; returns the indices written.</summary>
    public int Write(ReadOnlySpan<int> spanStarts, ReadOnlySpan<int> spanEnds, Span<ushort> to)
    {
        int n = 0;
        for (int band = 0; band < Bands; band++)
        {
            int start = band * Rows * 2;
            for (int s = 0; s < spanStarts.Length; s++)
            {
                int a = start + spanStarts[s] * 2;
                int b = start + spanEnds[s] * 2;
                for (int k = 0; k < 6; k++)
                {
                    int offset = (pattern >> (k * 2)) & 3;
                    // Offsets 0 and 1 are the span's first row, 2 and 3 its last.
                    to[n++] = (ushort)(offset < 2 ? a + offset : b + offset - 2);
                }
            }
        }
        return n;
    }
}
