using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brewblast.Engine.Physics;

/// <summary>
/// A static triangle mesh collider for level geometry, built from vertex and index arrays in the
/// object's local space (three indices per triangle). Triangles collide from the side from
/// which their corners run counter-clockwise. The mesh never moves with a rigid body: it is
/// always static, placed where its object is.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the mesh; degenerate triangles are left out.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("A mesh needs three indices per triangle.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        Reshape();
    }

    internal override bool AlwaysStatic => true;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var scale = Transform.LossyScale;
        var placed = new Vector3[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
            placed[i] = position + Vector3.Transform((_vertices[i] + Center) * scale, rotation);
        var mesh = TriangleMesh.Create<Vector3>(placed, _indices, ignoreDegenerated: true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++) into.Add(new ColliderTriangle(mesh, i, this));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axis) =>
        throw new NotSupportedException("A mesh collider is made of triangles, not one primitive.");

    internal override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out Quaternion axis) =>
        throw new NotSupportedException("A mesh collider is made of triangles, not one primitive.");

    internal override bool ReusesShape => false;
}
