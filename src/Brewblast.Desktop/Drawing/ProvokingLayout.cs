using System.Buffers;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The corners of a mesh with shared, smoothed corners laid out so that every triangle ends in a
/// corner of its own, which then carries the face's normal and light for the whole face (OpenGL
/// takes a flat value from a triangle's last corner). Corners shared by more triangles than
/// they can serve are copied; a sphere needs about one corner per triangle instead of three.
/// </summary>
internal sealed class ProvokingLayout
{
    private ProvokingLayout(int[] sources, int[] triangles)
    {
        Sources = sources;
        Triangles = triangles;
    }

    /// <summary>For each corner of the layout, the mesh's vertex it copies.</summary>
    public int[] Sources { get; }

    /// <summary>
    /// Three corners per triangle in the order they are handed to the GPU (the mesh's own winding
    /// reversed, see <see cref="GpuMesh"/>), turned round so that the last is the triangle's own.
    /// </summary>
    public int[] Triangles { get; }

    /// <summary>
    /// Whether each triangle's corners have one colour (or there are none), so that one corner's
    /// colour is the whole face's: a face shaded from a single corner loses any blend across it.
    /// </summary>
    public static bool CornersShareColors(ReadOnlySpan<Brewblast.Engine.Rendering.Color> colors, ReadOnlySpan<int> indices)
    {
        if (colors.IsEmpty) return true;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = colors[indices[t]];
            if (a != colors[indices[t + 1]] || a != colors[indices[t + 2]]) return false;
        }
        return true;
    }

    public static ProvokingLayout Of(ReadOnlySpan<int> indices, int vertexCount)
    {
        // Made once per mesh, at its upload: the scratch comes from the shared pool, so only the
        // layout's own two arrays are allocated.
        var taken = ArrayPool<bool>.Shared.Rent(vertexCount);
        var copies = ArrayPool<int>.Shared.Rent(indices.Length / 3 + 1);
        Array.Clear(taken, 0, vertexCount);
        var copied = 0;
        var triangles = new int[indices.Length / 3 * 3];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            // Handed over reversed: a, c, b. Any turn of those three keeps the winding.
            int a = indices[t], b = indices[t + 2], c = indices[t + 1];
            int x, y, own;
            if (!taken[c]) (x, y, own) = (a, b, c);
            else if (!taken[a]) (x, y, own) = (b, c, a);
            else if (!taken[b]) (x, y, own) = (c, a, b);
            else
            {
                (x, y) = (a, b);
                own = vertexCount + copied;
                copies[copied++] = c;
            }
            if (own < vertexCount) taken[own] = true;
            triangles[t] = x;
            triangles[t + 1] = y;
            triangles[t + 2] = own;
        }
        var sources = new int[vertexCount + copied];
        for (var i = 0; i < vertexCount; i++) sources[i] = i;
        Array.Copy(copies, 0, sources, vertexCount, copied);
        ArrayPool<bool>.Shared.Return(taken);
        ArrayPool<int>.Shared.Return(copies);
        return new ProvokingLayout(sources, triangles);
    }
}
