using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Cameras;
using Brewblast.Engine.Rendering;

namespace Brewblast.Content.Demo;

/// <summary>
/// The renderer's show-case: every kind of thing the front end draws, in colours placed where a
/// screenshot test can look for them. Lit meshes stand on a ground (a blue box left, a red box
/// right of the camera, a sphere, a capsule, a trough of liquid, a grey-look ring), a throw-like arc
/// of line, a looping fountain of particles, and every interface widget; the camera is a
/// virtual camera shown through the camera brain.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Where the red box stands: to the right of the camera, which looks along +z.</summary>
    public static readonly Vector3 RedBoxPosition = new(1.35f, 0.45f, 0.6f);

    /// <summary>Where the blue box stands, mirrored across the view from the red one.</summary>
    public static readonly Vector3 BlueBoxPosition = new(-1.35f, 0.45f, 0.6f);

    /// <summary>The centre of the ring that wears the grey look (its material is orange).</summary>
    public static readonly Vector3 GreyRingPosition = new(1.15f, 0.75f, 3.4f);

    /// <summary>The trough of liquid, at the foot of its floor.</summary>
    public static readonly Vector3 BasinPosition = new(-0.45f, 0f, -0.55f);

    public static readonly Color Red = new(0.93f, 0.16f, 0.16f);
    public static readonly Color Blue = new(0.25f, 0.45f, 0.95f);

    public static void Build(Scene scene)
    {
        BuildCamera();
        BuildWorld();
        DemoInterface.Build();
    }

    private static void BuildCamera()
    {
        var target = new SceneObject("Camera Target");
        target.Transform.Position = new Vector3(0f, 0.6f, 1.6f);

        var shot = new SceneObject("Demo View");
        shot.Transform.Position = new Vector3(0f, 4.4f, -6.6f);
        var vcam = shot.AddComponent<VirtualCamera>();
        vcam.LookAt = target.Transform;
        vcam.Lens.FieldOfView = 52f;

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>().BackgroundColor = new Color(0.62f, 0.79f, 0.93f);
        main.AddComponent<CameraBrain>();
    }

    private static void BuildWorld()
    {
        Place("Ground", MeshFactory.Box(new Vector3(120f, 0.2f, 120f)), Lit("Grass", new Color(0.55f, 0.74f, 0.47f)), new Vector3(0f, -0.1f, 20f));

        Place("Blue Box", MeshFactory.Box(new Vector3(0.9f)), Lit("Blue", Blue), BlueBoxPosition, shadow: true)
            .Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        Place("Red Box", MeshFactory.Box(new Vector3(0.9f)), Lit("Red", Red), RedBoxPosition, shadow: true)
            .Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);

        var sphere = Place("Sphere", MeshFactory.Sphere(0.55f, 14, 9), Lit("Yellow", new Color(0.98f, 0.8f, 0.28f)), new Vector3(0f, 1.35f, 2.4f), shadow: true);
        sphere.AddComponent<Bobbing>();

        Place("Capsule", MeshFactory.Capsule(0.35f, 1.5f, 12, 3), Lit("Violet", new Color(0.66f, 0.46f, 0.88f)), new Vector3(-1.1f, 0.75f, 3.6f), shadow: true);

        BuildBasin(BasinPosition);

        var grey = Lit("Greyed Orange", new Color(1f, 0.55f, 0.12f));
        grey.SetFloat(Material.EffectAmountProperty, 1f);
        var ring = Place("Grey Ring", MeshFactory.Torus(0.45f, 0.16f, 16, 8), grey, GreyRingPosition, shadow: true);
        ring.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
        ring.AddComponent<Spinner>();

        BuildArc();
        BuildFountain();
    }

    /// <summary>A wooden trough holding a pool of the liquid look.</summary>
    private static void BuildBasin(Vector3 at)
    {
        var wood = Lit("Wood", new Color(0.62f, 0.43f, 0.27f));
        var size = new Vector2(2.1f, 1.3f);
        const float wall = 0.14f, height = 0.4f;
        Place("Basin Floor", MeshFactory.Box(new Vector3(size.X, 0.1f, size.Y)), wood, at + new Vector3(0f, 0.05f, 0f));
        Place("Basin Near", MeshFactory.Box(new Vector3(size.X, height, wall)), wood, at + new Vector3(0f, height / 2, -(size.Y - wall) / 2));
        Place("Basin Far", MeshFactory.Box(new Vector3(size.X, height, wall)), wood, at + new Vector3(0f, height / 2, (size.Y - wall) / 2));
        Place("Basin Left", MeshFactory.Box(new Vector3(wall, height, size.Y - 2 * wall)), wood, at + new Vector3(-(size.X - wall) / 2, height / 2, 0f));
        Place("Basin Right", MeshFactory.Box(new Vector3(wall, height, size.Y - 2 * wall)), wood, at + new Vector3((size.X - wall) / 2, height / 2, 0f));

        var liquid = new Material("Potion", new Color(0.22f, 0.78f, 0.82f), Shader.Liquid);
        liquid.SetFloat(Material.WaveSpeedProperty, 0.5f);
        Place("Liquid", MeshFactory.Plane(size.X - 2 * wall, size.Y - 2 * wall, 12), liquid, at + new Vector3(0f, height - 0.1f, 0f));
    }

    private static void BuildArc()
    {
        // A throw's flight path: a parabola from near the camera over to the capsule.
        var arc = new SceneObject("Arc").AddComponent<LineRenderer>();
        Span<Vector3> points = stackalloc Vector3[24];
        var from = new Vector3(0.7f, 0.5f, -1.2f);
        var to = new Vector3(-0.55f, 0.1f, 3.1f);
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f);
            points[i] = Vector3.Lerp(from, to, t) + new Vector3(0f, 2.4f * 4f * t * (1f - t), 0f);
        }
        arc.SetPositions(points);
        arc.StartWidth = 0.09f;
        arc.EndWidth = 0.04f;
        arc.StartColor = new Color(1f, 1f, 1f, 0.95f);
        arc.EndColor = new Color(1f, 0.85f, 0.2f, 0.8f);
    }

    private static void BuildFountain()
    {
        var spout = new SceneObject("Fountain");
        spout.Transform.Position = new Vector3(-0.75f, 0.05f, 1.35f);
        spout.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = spout.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionRate = 40f;
        fx.Lifetime = new FloatRange(0.9f, 1.3f);
        fx.StartSpeed = new FloatRange(2.6f, 3.4f);
        fx.StartSize = new FloatRange(0.15f, 0.24f);
        fx.ConeAngle = 14f;
        fx.GravityModifier = 0.6f;
        fx.SizeOverLifeEnd = 0.4f;
        fx.StartColor = new Color(1f, 0.62f, 0.15f);
        fx.EndColor = new Color(1f, 0.95f, 0.4f, 0f);
    }

    private static Material Lit(string name, Color color) => new(name, color);

    private static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, bool shadow = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastsBlobShadow = shadow;
        return obj;
    }
}
