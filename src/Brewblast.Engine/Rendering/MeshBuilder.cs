using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>, smooth or flat
/// shaded. The primitives of <see cref="MeshFactory"/> are built with it, and content code uses
/// it to put several parts together into one low-poly model (a bomb from a sphere and a
/// cylinder, a chest from boxes).
/// </summary>
/// <remarks>
/// Triangles follow the mesh winding: <c>Cross(b − a, c − a)</c> points out of the front face.
/// A quad a, b, c, d is given in the same turning sense (a → b → c → d around its front).
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    /// <summary>Colour given to vertices added from now on; none means no vertex colour (white if others have one).</summary>
    public Color? VertexColor { get; set; }

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        if (VertexColor is { } c)
        {
            if (!_hasColors)
            {
                // The first coloured vertex: the earlier ones become white.
                for (var i = _colors.Count; i < _vertices.Count - 1; i++) _colors.Add(Color.White);
                _hasColors = true;
            }
            _colors.Add(c);
        }
        else if (_hasColors)
        {
            _colors.Add(Color.White);
        }
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a whole mesh placed by <paramref name="transform"/> (scale, rotation, translation),
    /// coloured with <paramref name="color"/> when given (else with the mesh's own colours or
    /// <see cref="VertexColor"/>). A mirroring transform keeps the faces pointing outward.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0f;
        var keep = VertexColor;
        var first = _vertices.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            VertexColor = color ?? (colors.IsEmpty ? keep : colors[i]);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            AddVertex(Vector3.Transform(vertices[i], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
        }
        VertexColor = keep;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            else AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        }
    }

    public void Append(Mesh mesh, Vector3 position, Color? color = null) =>
        Append(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>
    /// The mesh of everything added so far. Smooth keeps the shared vertices and their normals;
    /// flat gives every triangle its own three vertices with the face normal, the faceted
    /// low-poly look.
    /// </summary>
    public Mesh ToMesh(string name, bool flat = false)
    {
        if (!flat)
        {
            return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(),
                _hasColors ? _colors.ToArray() : default);
        }

        var count = _indices.Count;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = _hasColors ? new Color[count] : null;
        var indices = new int[count];
        for (var i = 0; i < count; i += 3)
        {
            int ia = _indices[i], ib = _indices[i + 1], ic = _indices[i + 2];
            Vector3 a = _vertices[ia], b = _vertices[ib], c = _vertices[ic];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : _normals[ia];
            vertices[i] = a;
            vertices[i + 1] = b;
            vertices[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            if (colors != null)
            {
                colors[i] = _colors[ia];
                colors[i + 1] = _colors[ib];
                colors[i + 2] = _colors[ic];
            }
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
        }
        return new Mesh(name, vertices, normals, indices, colors);
    }

    /// <summary>Forgets everything added, keeping the lists' capacity.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }
}
