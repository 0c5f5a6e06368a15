using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: vertex positions and normals, optional vertex
/// colours, and three indices per triangle. The front end uploads it once and uploads again
/// whenever <see cref="Version"/> has grown.
/// </summary>
/// <remarks>
/// Winding: for a triangle (a, b, c), <c>Vector3.Cross(b − a, c − a)</c> points out of its front
/// face. In this game's left-handed world (x right, y up, z forward) that is clockwise as seen
/// from the front; a renderer working in a right-handed or mirrored space reverses the order or
/// culls the other side.
/// Meshes are shared content: many renderers may draw one mesh.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

    /// <summary>A mesh with the given data, copied in; see <see cref="SetData"/> for the rules.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
    {
        Name = name;
        SetData(vertices, normals, indices, colors);
    }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One colour per vertex, or empty when the mesh has none (the material colour alone applies).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors != null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The extent of the vertices in local space.</summary>
    public AxisAlignedBox Bounds { get; private set; }

    /// <summary>Grows by one on every change of the data; a renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the geometry. Normals must match the vertices one to one, colours too unless
    /// empty (no vertex colours), the index count must be a multiple of three and every index
    /// must name a vertex. Arrays of an unchanged length are reused, so a mesh rewritten every
    /// frame allocates nothing.
    /// </summary>
    /// <exception cref="ArgumentException">The data breaks one of the rules above.</exception>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (!colors.IsEmpty && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} names no vertex (there are {vertices.Length}).", nameof(indices));
        }

        CopyInto(ref _vertices, vertices);
        CopyInto(ref _normals, normals);
        CopyInto(ref _indices, indices);
        if (colors.IsEmpty) _colors = null;
        else
        {
            var target = _colors ?? Array.Empty<Color>();
            CopyInto(ref target, colors);
            _colors = target;
        }
        Bounds = AxisAlignedBox.Around(_vertices);
        Version++;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";

    private static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length) target = source.ToArray();
        else source.CopyTo(target);
    }
}
