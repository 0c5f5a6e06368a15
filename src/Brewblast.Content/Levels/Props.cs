using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>The things a level stands around its enemies: the treasure chest, breakable crates, trees and rocks.</summary>
public static class Props
{
    private static readonly Material Wood = new("Chest Wood", new Color(0.62f, 0.4f, 0.22f));
    private static readonly Material Gold = new("Chest Gold", new Color(1f, 0.8f, 0.25f));
    private static readonly Material Crate = new("Crate", new Color(0.78f, 0.58f, 0.34f));
    private static readonly Material Bark = new("Bark", new Color(0.45f, 0.3f, 0.2f));
    private static readonly Material Stone = new("Stone", new Color(0.6f, 0.6f, 0.64f));

    /// <summary>The chest's camera looks at this point above the chest's foot.</summary>
    public static readonly Vector3 ChestCameraLift = new(0f, 0.4f, 0f);

    /// <summary>A flask sits this far above its spot, on its stool.</summary>
    public static readonly Vector3 FlaskLift = new(0f, 0.5f, 0f);

    /// <summary>
    /// The treasure chest at <paramref name="position"/>, its front toward the bomb: child 0 the
    /// box, child 1 the lid hinged at the back edge, then the gold burst; beside it (not under
    /// it, so it does not spin with the chest) the chest's own camera, off until the finale.
    /// </summary>
    public static ChestMove Chest(Transform level, Vector3 position, Vector3 cameraFrom)
    {
        var chest = new SceneObject("Chest");
        chest.Transform.SetParent(level, worldPositionStays: false);
        chest.Transform.LocalPosition = position;
        // The lid's hinge is on the chest's −z edge; turned round, that edge is the far one.
        chest.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        SceneParts.Place("Box", SharedMeshes.Box(new Vector3(0.9f, 0.5f, 0.6f)), Wood, new Vector3(0f, 0.25f, 0f), chest.Transform, shadow: true)
            .Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(chest.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.3f);
        Local(SceneParts.Place("Lid Top", SharedMeshes.Box(new Vector3(0.94f, 0.16f, 0.64f)), Wood, Vector3.Zero, lid.Transform), new Vector3(0f, 0.08f, 0.3f));
        Local(SceneParts.Place("Clasp", SharedMeshes.Box(new Vector3(0.14f, 0.16f, 0.04f)), Gold, Vector3.Zero, lid.Transform), new Vector3(0f, 0.02f, 0.63f));

        var burst = new SceneObject("Burst");
        burst.Transform.SetParent(chest.Transform, worldPositionStays: false);
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        burst.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = burst.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = false;
        fx.AddBurst(0f, 70);
        fx.Lifetime = new FloatRange(0.8f, 1.4f);
        fx.StartSpeed = new FloatRange(3f, 5.5f);
        fx.StartSize = new FloatRange(0.08f, 0.16f);
        fx.ConeAngle = 30f;
        fx.GravityModifier = 0.8f;
        fx.StartColor = new Color(1f, 0.85f, 0.25f);
        fx.EndColor = new Color(1f, 1f, 0.7f, 0f);

        var move = chest.AddComponent<ChestMove>();
        move.part = fx;
        var at = level.TransformPoint(position) + ChestCameraLift;
        var cam = SceneParts.Camera("Chest Cam", level.TransformPoint(cameraFrom), at, 40f, priority: 50, parent: level, active: false);
        move.cam = cam.SceneObject;
        return move;
    }

    /// <summary>
    /// How hard a blast throws each crate of a broken stack, and a crate's mass: 5 m/s off the
    /// blast, a little more than the area blast gives loose props.
    /// </summary>
    public const float CratePush = 1500f;
    private const float CrateMass = 5f;

    /// <summary>A stack of crates held still until a blast reaches one: the level's breakable object.</summary>
    public static FractureDamage Crates(Transform level, Vector3 position)
    {
        var stack = new SceneObject("Crates");
        stack.Transform.SetParent(level, worldPositionStays: false);
        stack.Transform.LocalPosition = position;
        var mesh = SharedMeshes.Box(new Vector3(0.5f));
        Vector3[] spots = { new(-0.27f, 0.25f, 0f), new(0.27f, 0.25f, 0.05f), new(0f, 0.75f, 0f) };
        foreach (var spot in spots)
        {
            var crate = SceneParts.Place("Crate", mesh, Crate, Vector3.Zero, stack.Transform, shadow: true);
            crate.Transform.LocalPosition = spot;
            crate.Layer = Layers.Props;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            var body = crate.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = CrateMass;
        }
        var breakable = stack.AddComponent<FractureDamage>();
        // Each crate leaves the blast at about 5 m/s: the stack visibly bursts apart.
        breakable.pushForce = CratePush;
        return breakable;
    }

    /// <summary>
    /// A flask on a little stool, for drag-in levels: the flask (type <paramref name="type"/>)
    /// is the pickable object, the stool goes with the rest of the scenery when the drag-in ends.
    /// </summary>
    public static void Flask(Transform scenery, Vector3 position, int type, Color color)
    {
        var stool = SceneParts.Place("Stool", SharedMeshes.Cylinder(0.28f, 0.3f, 10, flat: true), Wood, Vector3.Zero, scenery, shadow: true);
        stool.Transform.LocalPosition = position + new Vector3(0f, 0.15f, 0f);

        var flask = SceneParts.Place("Flask", SharedMeshes.Sphere(0.2f, 10, 7, flat: true), SceneParts.Lit("Flask", color), Vector3.Zero, scenery, shadow: true);
        flask.Transform.LocalPosition = position + FlaskLift;
        flask.Layer = Layers.Pickable;
        var neck = SceneParts.Place("Neck", SharedMeshes.Cylinder(0.07f, 0.18f, 8), Crate, Vector3.Zero, flask.Transform);
        neck.Transform.LocalPosition = new Vector3(0f, 0.24f, 0f);
        flask.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.6f, 0.45f);
        flask.AddComponent<ObjectSettings>().TypeNo = type;
        flask.AddComponent<RotateSkillObj>().Enabled = false;
    }

    /// <summary>A low-poly tree for the look of the level; nothing touches it.</summary>
    public static void Tree(Transform level, Vector3 position, Color leaves, float height = 1.8f)
    {
        var tree = new SceneObject("Tree");
        tree.Transform.SetParent(level, worldPositionStays: false);
        tree.Transform.LocalPosition = position;
        Local(SceneParts.Place("Trunk", SharedMeshes.Cylinder(0.12f, height * 0.45f, 6, flat: true), Bark, Vector3.Zero, tree.Transform, shadow: true), new Vector3(0f, height * 0.22f, 0f));
        Local(SceneParts.Place("Crown", SharedMeshes.Cone(0.6f, height * 0.7f, 7, flat: true), SceneParts.Lit("Leaves", leaves), Vector3.Zero, tree.Transform), new Vector3(0f, height * 0.75f, 0f));
    }

    /// <summary>A boulder for the look of the level; nothing touches it.</summary>
    public static void Rock(Transform level, Vector3 position, float size)
    {
        var rock = SceneParts.Place("Rock", SharedMeshes.Sphere(size, 6, 4, flat: true), Stone, Vector3.Zero, level, shadow: true);
        rock.Transform.LocalPosition = position + new Vector3(0f, size * 0.5f, 0f);
        rock.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1f);
    }

    /// <summary>How thick every wall is.</summary>
    public const float WallThickness = 0.35f;

    /// <summary>The look of a wall without a colour of its own.</summary>
    public static readonly Color WallStone = new(0.62f, 0.58f, 0.55f);

    /// <summary>
    /// A low wall of <paramref name="length"/> and <paramref name="height"/> standing at
    /// <paramref name="position"/>, turned <paramref name="facing"/> degrees about y: solid to the
    /// ragdolls and kept out of the enemies' walkable mesh by <paramref name="nav"/>. The bomb
    /// flies over it (it sets off only on the ground).
    /// </summary>
    public static SceneObject Wall(Transform level, NavGround nav, Vector3 position, float length, float height, float facing, Color colour)
    {
        var size = new Vector3(length, height, WallThickness);
        var wall = SceneParts.Place("Wall", SharedMeshes.Box(size), SceneParts.Lit("Wall", colour), Vector3.Zero, level, shadow: true);
        wall.Transform.LocalPosition = position + new Vector3(0f, height * 0.5f, 0f);
        wall.Transform.LocalEulerAngles = new Vector3(0f, facing, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        nav.Walls.Add((wall.Transform, size));
        return wall;
    }

    private static void Local(SceneObject o, Vector3 localPosition) => o.Transform.LocalPosition = localPosition;
}
