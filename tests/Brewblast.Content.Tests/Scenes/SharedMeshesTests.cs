/*
 * Checks that SharedMeshes hands out one mesh instance per shape and set of measures, with the
 * same geometry as MeshFactory. Kinds feeds names to a theory, and Both turns a name into a shared
 * mesh and a freshly made one to compare. A second test varies the measures and expects different
 * instances. The last boots a level, maps its renderers with MeshesByPath, restarts it and
 * compares the two maps by reference.
 */
using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content.Tests;

/// <summary>
/// The game's primitive meshes are made once per shape: a level built again draws with the
/// meshes it drew with before, and each shape is exactly the one the mesh factory makes.
/// </summary>
public class SharedMeshesTests
{
    /// <summary>
    /// A name here needs its own arm in Both: an unmatched one falls to the default arm and tests
    /// the torus again.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "box", "cylinder", "flat cylinder", "cone", "sphere", "flat sphere", "torus" };

    /// <summary>
    /// Both calls in an arm must get identical measures, since the test compares the results number
    /// for number.
    /// </summary>
    private static (Mesh Shared, Mesh Made) Both(string kind) => kind switch
    {
        "box" => (SharedMeshes.Box(new Vector3(0.31f, 0.17f, 0.53f)), MeshFactory.Box(new Vector3(0.31f, 0.17f, 0.53f))),
        "cylinder" => (SharedMeshes.Cylinder(0.41f, 0.23f, 9), MeshFactory.Cylinder(0.41f, 0.23f, 9)),
        "flat cylinder" => (SharedMeshes.Cylinder(0.41f, 0.23f, 9, flat: true), MeshFactory.Cylinder(0.41f, 0.23f, 9, flat: true)),
        "cone" => (SharedMeshes.Cone(0.29f, 0.61f, 5, flat: true), MeshFactory.Cone(0.29f, 0.61f, 5, flat: true)),
        "sphere" => (SharedMeshes.Sphere(0.37f, 7, 5), MeshFactory.Sphere(0.37f, 7, 5)),
        "flat sphere" => (SharedMeshes.Sphere(0.37f, 7, 5, flat: true), MeshFactory.Sphere(0.37f, 7, 5, flat: true)),
        _ => (SharedMeshes.Torus(0.33f, 0.05f, 11, 4, flat: true), MeshFactory.Torus(0.33f, 0.05f, 11, 4, flat: true)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shape_is_made_once_and_is_the_one_the_factory_makes(string kind)
    {
        var (shared, made) = Both(kind);
        // Equal content would not prove sharing, so this asks again with equal measures and
        // compares references.
        Assert.Same(shared, Both(kind).Shared);
        Assert.Equal(made.Vertices.ToArray(), shared.Vertices.ToArray());
        Assert.Equal(made.Normals.ToArray(), shared.Normals.ToArray());
        Assert.Equal(made.Indices.ToArray(), shared.Indices.ToArray());
    }

    [Fact]
    public void Shapes_that_differ_in_any_measure_are_different_meshes()
    {
        var box = SharedMeshes.Box(new Vector3(1f, 2f, 3f));
        // A thousandth of a unit is enough to count as another box.
        Assert.NotSame(box, SharedMeshes.Box(new Vector3(1f, 2f, 3.001f)));
        // The same numbers in another order: a key that only added them up would give 6 for both.
        Assert.NotSame(box, SharedMeshes.Box(new Vector3(2f, 1f, 3f)));
        var cylinder = SharedMeshes.Cylinder(0.5f, 1f, 8);
        Assert.NotSame(cylinder, SharedMeshes.Cylinder(0.5f, 1f, 8, flat: true));
        Assert.NotSame(cylinder, SharedMeshes.Cylinder(0.5f, 1f, 9));
        Assert.NotSame(cylinder, SharedMeshes.Cylinder(1f, 0.5f, 8));
        // Equal arguments, different shape: the shape has to be part of what tells meshes apart.
        Assert.NotSame(cylinder, SharedMeshes.Cone(0.5f, 1f, 8));
        Assert.NotSame(SharedMeshes.Sphere(0.5f, 8, 6), SharedMeshes.Sphere(0.5f, 6, 8));
        Assert.NotSame(SharedMeshes.Torus(0.5f, 0.1f, 8, 4), SharedMeshes.Torus(0.5f, 0.1f, 4, 8));
    }

    /// <summary>Every drawn object of the active scene by its path (with a number for objects of one path), and its mesh.</summary>
    private static Dictionary<string, Mesh> MeshesByPath()
    {
        var found = new Dictionary<string, Mesh>();
        foreach (var root in Scenes.Active.Roots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var path = r.SceneObject.Path;
                var key = path;
                // Three objects at path P get the keys "P", "P #2" and "P #3". The numbers follow
                // the traversal order, so comparing two maps relies on both builds creating
                // same-path objects in the same order.
                for (var n = 2; found.ContainsKey(key); n++) key = path + " #" + n;
                found.Add(key, r.Mesh!);
            }
        return found;
    }

    [Fact]
    public void A_level_played_again_draws_with_the_meshes_it_drew_with_before()
    {
        // A level with every kind of prop: crates, walls, trees and rocks, and a drag level's flasks.
        using var w = new ContentWorld(storedLevel: 18);
        w.BootIntoGame();
        var first = MeshesByPath();
        // Without walls and flasks in the level, the comparison below would pass without covering
        // them.
        Assert.Contains(first.Keys, k => k.EndsWith("/Wall", StringComparison.Ordinal));
        Assert.Contains(first.Keys, k => k.EndsWith("/Flask", StringComparison.Ordinal));

        SceneObject.FindFirstOfType<ButtonManager>()!.RestartGame();
        w.Frames(2);
        var again = MeshesByPath();

        // Equal key sets come first, so the lookup by path below cannot miss. Sorting removes any
        // dependence on dictionary order.
        Assert.Equal(first.Keys.Order(), again.Keys.Order());
        foreach (var (path, mesh) in first) Assert.True(ReferenceEquals(mesh, again[path]), $"{path} got a new mesh");
    }
}
