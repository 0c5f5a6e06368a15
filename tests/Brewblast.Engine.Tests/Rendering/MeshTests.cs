/*
 * Checks how Mesh validates, rewrites and measures its data, and how MeshBuilder bakes a
 * transformed part. The first two tests feed Mesh the shared one-triangle arrays below. The last
 * sends a cube through MeshBuilder and inspects the arrays of the finished mesh.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Wound so that UnitY × UnitX = -UnitZ, which agrees with the normals below.
    /// </summary>
    private static readonly Vector3[] Triangle = { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
    private static readonly Vector3[] Normals = { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };

    [Theory]
    [InlineData(new[] { 0, 1 }, 3, "whole number")]
    [InlineData(new[] { 0, 1, 3 }, 3, "names no vertex")]
    [InlineData(new[] { 0, 1, -1 }, 3, "names no vertex")]
    [InlineData(new[] { 0, 1, 2 }, 2, "normals")]
    public void Bad_data_is_refused_with_the_reason(int[] indices, int normalCount, string reason)
    {
        var ex = Assert.Throws<ArgumentException>(() => new Mesh("bad", Triangle, Normals.AsSpan(0, normalCount), indices));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Rewriting_data_of_the_same_size_bumps_the_version_and_allocates_nothing()
    {
        var mesh = new Mesh("tri", Triangle, Normals, new[] { 0, 1, 2 });
        var version = mesh.Version;
        var moved = new[] { Vector3.One, Vector3.One + Vector3.UnitY, Vector3.One + Vector3.UnitX };
        var indices = new[] { 0, 1, 2 };
        mesh.SetData(moved, Normals, indices);
        // AssertNone may run its delegate more than once, so the runs are counted: one rewrite
        // before it plus ten per run.
        var runs = 0;
        Allocations.AssertNone(() =>
        {
            runs++;
            for (var i = 0; i < 10; i++) mesh.SetData(moved, Normals, indices);
        });
        Assert.Equal(version + 1 + 10 * runs, mesh.Version);
        Assert.Equal(new AxisAlignedBox(Vector3.One, new Vector3(2f, 2f, 1f)), mesh.Bounds);
    }

    [Fact]
    public void Appending_a_mirrored_part_keeps_its_faces_outward()
    {
        var builder = new MeshBuilder();
        // Scaling x by -1 mirrors the cube and would turn its winding inside out unless the
        // builder reverses it. The scale applies first, so the centre lands at x = 3.
        builder.Append(MeshFactory.Cube(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), Color.Blue);
        var mesh = builder.ToMesh("mirrored");
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        var centre = new Vector3(3f, 0f, 0f);
        for (var i = 0; i < idx.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces.
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            var centroid = (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - centre) > 0f);
            Assert.True(Vector3.Dot(n[idx[i]], face) > 0f);
        }
        foreach (var c in mesh.Colors) Assert.Equal(Color.Blue, c);
    }
}
