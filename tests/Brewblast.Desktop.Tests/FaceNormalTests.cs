/*
 * Tries GpuMesh.CornersCarryFaceNormals, which reads positions, corner normals and triangle
 * indices and answers whether a mesh can be lit per vertex. Meshes from MeshFactory show the plain
 * flat and smooth cases, and altered or hand-made arrays show how strict the answer is.
 */
using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Engine.Rendering;

namespace Brewblast.Desktop.Tests;

/// <summary>Which meshes are lit per vertex: only those whose every corner carries its face's normal.</summary>
public class FaceNormalTests
{
    public static TheoryData<string, Mesh, bool> Meshes() => new()
    {
        { "box (the ground, crates)", MeshFactory.Box(new Vector3(400f, 0.2f, 400f)), true },
        { "flat sphere", MeshFactory.Sphere(0.5f, 8, 6, flat: true), true },
        { "flat cylinder", MeshFactory.Cylinder(0.3f, 1f, 8, flat: true), true },
        { "flat cone", MeshFactory.Cone(0.5f, 1.4f, 7, flat: true), true },
        { "smooth sphere", MeshFactory.Sphere(0.5f, 8, 6, flat: false), false },
        { "smooth cylinder", MeshFactory.Cylinder(0.3f, 1f, 8, flat: false), false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Meshes_built_flat_are_lit_per_vertex_and_smooth_ones_by_slopes(string what, Mesh mesh, bool perVertex)
    {
        Assert.True(perVertex == GpuMesh.CornersCarryFaceNormals(mesh.Vertices, mesh.Normals, mesh.Indices), what);
    }

    [Fact]
    public void One_corner_turned_the_wrong_way_or_without_a_normal_sends_the_mesh_to_the_slopes()
    {
        var box = MeshFactory.Box(Vector3.One);
        // Three ways to be wrong: the opposite direction, no direction at all, and a tilt of less
        // than one degree, so the tolerance has to be tighter than that.
        foreach (var wrong in new[] { -box.Normals[5], Vector3.Zero, Vector3.Normalize(box.Normals[5] + new Vector3(0.01f, 0f, 0.01f)) })
        {
            // ToArray makes a copy, so each round spoils one corner of an otherwise intact box.
            var normals = box.Normals.ToArray();
            normals[5] = wrong;
            Assert.False(GpuMesh.CornersCarryFaceNormals(box.Vertices, normals, box.Indices), $"corner normal {wrong}");
        }
    }

    [Fact]
    public void Triangles_without_area_do_not_count()
    {
        // Corners 0, 1 and 2 form a triangle whose face normal is +Y, the same as their own
        // normals. The indices 0, 2, 0 name one corner twice and so enclose no area.
        Vector3[] positions = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(2, 0, 0)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX];
        // One real triangle facing up, one sliver along x with a sideways normal on its corner.
        Assert.True(GpuMesh.CornersCarryFaceNormals(positions, normals, [0, 1, 2, 0, 2, 0]));
        // Corners 0, 1 and 3 do enclose an area and face +Y, but corner 3 carries +X, so this
        // triangle counts and fails.
        Assert.False(GpuMesh.CornersCarryFaceNormals(positions, normals, [0, 1, 3]));
    }
}
