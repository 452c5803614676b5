using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// A mesh's triangles as shared vertices and indices: the corners a quad's two triangles or a fan's triangles have
/// in common (same place, same colour, bit for bit) are kept once, so a software renderer shades each of them
/// once. Only neighbouring triangles are searched, which is where the shapes' own triangles share corners.
/// </summary>
public sealed class SharedVertices
{
    /// <summary>Vertices searched back for a match: a fan's centre and a quad's diagonal are always among them.</summary>
    public const int Window = 8;

    private float[] positions = new float[3 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[1024];
    private int vertices, count;

    public ReadOnlySpan<float> Positions => positions.AsSpan(0, vertices * 3);

    public ReadOnlySpan<byte> Colors => colors.AsSpan(0, vertices * 4);

    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, count);

    /// <summary>
    /// Indexes the vertices of <paramref name="positions"/> (xyz each) and <paramref name="colors"/> (rgba each) into
    /// <paramref name="to"/>; the number of shared vertices, or 0 when they do not fit 16-bit indices.
    /// </summary>
    public static int Index(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colors, SharedVertices to)
    {
        var n = colors.Length / 4;
        to.Reserve(n);
        var places = MemoryMarshal.Cast<float, int>(positions);
        var tints = MemoryMarshal.Cast<byte, int>(colors);
        var kept = MemoryMarshal.Cast<float, int>(to.positions.AsSpan());
        var keptTints = MemoryMarshal.Cast<byte, int>(to.colors.AsSpan());
        var unique = 0;
        for (var v = 0; v < n; v++)
        {
            int x = places[v * 3], y = places[v * 3 + 1], z = places[v * 3 + 2], c = tints[v];
            var found = -1;
            for (var u = unique - 1; u >= 0 && u >= unique - Window; u--)
            {
                if (kept[u * 3] == x && kept[u * 3 + 1] == y && kept[u * 3 + 2] == z && keptTints[u] == c)
                {
                    found = u;
                    break;
                }
            }

            if (found < 0)
            {
                if (unique > ushort.MaxValue)
                    return 0;
                found = unique++;
                kept[found * 3] = x;
                kept[found * 3 + 1] = y;
                kept[found * 3 + 2] = z;
                keptTints[found] = c;
            }

            to.indices[v] = (ushort)found;
        }

        to.vertices = unique;
        to.count = n;
        return unique;
    }

    private void Reserve(int n)
    {
        // Grown by half again at least: these reach the large-object heap, where growing to each new high cost a
        // full collection each time a bigger area was built.
        if (positions.Length < n * 3)
        {
            var room = Math.Max(n, positions.Length / 3 * 3 / 2);
            positions = new float[room * 3];
            colors = new byte[room * 4];
        }

        if (indices.Length < n)
            indices = new ushort[Math.Max(n, indices.Length * 3 / 2)];
    }
}
