using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;

namespace Brewblast.Content;

/// <summary>Helpers shared by the game scene and the level templates: meshes, cameras, billboards.</summary>
internal static class SceneParts
{
    public static Material Lit(string name, Color color) => new(name, color);

    /// <summary>A drawn object at a world position, optionally under a parent.</summary>
    public static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null, bool shadow = false)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastsBlobShadow = shadow;
        return obj;
    }

    /// <summary>
    /// A virtual camera standing at <paramref name="from"/> and turned toward <paramref name="at"/>.
    /// The turn is set on the transform itself, so billboards facing this camera see the same
    /// orientation whether or not the camera is live.
    /// </summary>
    public static VirtualCamera Camera(string name, Vector3 from, Vector3 at, float fieldOfView, int priority, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(at - from, Vector3.UnitY));
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Lens.FieldOfView = fieldOfView;
        vcam.Priority = priority;
        obj.SetActive(active);
        return vcam;
    }

    /// <summary>A thin upright board that keeps its face toward the camera the run names.</summary>
    public static SceneObject Billboard(string name, Vector3 position, Vector2 size, Color color, Transform? parent = null)
    {
        var board = Place(name, MeshFactory.Box(new Vector3(size.X, size.Y, 0.06f)), Lit(name, color), position, parent);
        board.AddComponent<Brewblast.Game.LookAtCamera>();
        return board;
    }
}
