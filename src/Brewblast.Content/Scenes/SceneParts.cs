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

    private static readonly Material Wood = Lit("Sign Wood", new Color(0.5f, 0.34f, 0.2f));

    /// <summary>
    /// A sign: a wooden post standing at <paramref name="foot"/> and a board on top whose front
    /// (local −z) carries a painted face of <paramref name="color"/>; the whole sign turns about
    /// its post to show the face to the view. <paramref name="paint"/> adds the picture on the
    /// face, in the face's own frame (x across, y up, −z toward the viewer).
    /// </summary>
    public static SceneObject Sign(string name, Vector3 foot, float postHeight, Vector2 face, Color color, Action<Transform>? paint = null, Transform? parent = null)
    {
        var sign = new SceneObject(name);
        if (parent != null) sign.Transform.SetParent(parent, worldPositionStays: false);
        sign.Transform.Position = foot;
        sign.AddComponent<Brewblast.Game.LookAtCamera>().upright = true;
        var t = sign.Transform;

        var post = Place("Post", SharedMeshes.Box(new Vector3(0.1f, postHeight + face.Y * 0.5f, 0.1f)), Wood, Vector3.Zero, t, shadow: true);
        post.Transform.LocalPosition = new Vector3(0f, (postHeight + face.Y * 0.5f) * 0.5f, 0.06f);
        var centre = new Vector3(0f, postHeight + face.Y * 0.5f, 0f);
        var board = Place("Board", SharedMeshes.Box(new Vector3(face.X + 0.12f, face.Y + 0.12f, 0.06f)), Wood, Vector3.Zero, t);
        board.Transform.LocalPosition = centre;
        var painted = Place("Face", SharedMeshes.Box(new Vector3(face.X, face.Y, 0.02f)), Lit(name + " Face", color), Vector3.Zero, t);
        painted.Transform.LocalPosition = centre + new Vector3(0f, 0f, -0.035f);
        paint?.Invoke(painted.Transform);
        return sign;
    }

    /// <summary>A flat round dab of paint on a sign's face, at (x, y) of the face, <paramref name="layer"/> coats out.</summary>
    public static void Dot(Transform face, string name, Vector2 at, float radius, Color color, int layer = 1)
    {
        var dot = Place(name, SharedMeshes.Cylinder(radius, 0.01f, 16), Lit(name, color), Vector3.Zero, face);
        dot.Transform.LocalPosition = new Vector3(at.X, at.Y, -0.012f * layer);
        dot.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>A flat painted bar on a sign's face, centred at (x, y), turned by <paramref name="degrees"/>.</summary>
    public static void Stripe(Transform face, string name, Vector2 at, Vector2 size, float degrees, Color color, int layer = 1)
    {
        var bar = Place(name, SharedMeshes.Box(new Vector3(size.X, size.Y, 0.01f)), Lit(name, color), Vector3.Zero, face);
        bar.Transform.LocalPosition = new Vector3(at.X, at.Y, -0.012f * layer);
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }
}
