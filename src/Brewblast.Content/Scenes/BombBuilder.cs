using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Brewblast.Game;

namespace Brewblast.Content;

/// <summary>
/// Builds the bomb and its throw. The bomb service's object stands at the bomb's spot; below it
/// the thrown physics object (a kinematic body with a trigger sphere and the impact component)
/// carries the visible body: child 0 the pot, child 1 the lid hinged on its rim (open until the
/// bomb closes), then the liquid, whose "_WaveSpeed" churns while it closes, and the fuse. The
/// launcher beside it draws the flight preview with its hit marker and throws on release; the
/// joystick zone covers the lower part of the throw-phase screen.
/// </summary>
internal static class BombBuilder
{
    public const string PhysicsName = "Bomb Physics";
    public const string BodyName = "Bomb Body";
    public const string LauncherName = "Launcher";
    public const string StickName = "Aim Stick";
    public const string MarkerName = "Hit Marker";

    /// <summary>The lid's open pose: swung over to the side on its hinge.</summary>
    public static readonly Vector3 LidOpen = new(0f, 0f, -150f);

    /// <summary>Layout units of drag for a full push of the stick: a short thumb stroke, scaled with the interface.</summary>
    public const float StickRange = 220f;

    /// <summary>Diameter of the knob, layout units.</summary>
    private const float KnobSize = 130f;

    /// <summary>Diameter of the ring under the finger, layout units: the whole knob stays inside it at full travel.</summary>
    public const float RingSize = 2f * StickRange + KnobSize;

    /// <summary>Travel, as a fraction of the range, that still reads as no aim: a finger resting on the screen.</summary>
    private const float StickDeadZone = 0.08f;

    private const float Radius = 0.36f;

    /// <summary>The bomb under the service's object (<paramref name="service"/>, placed at the bomb's spot).</summary>
    public static Rigidbody Bomb(BombManager service)
    {
        var physics = new SceneObject(PhysicsName);
        physics.Transform.SetParent(service.Transform, worldPositionStays: false);
        var rb = physics.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 1f;
        rb.Drag = 0f;
        rb.ContinuousCollision = true;
        var sphere = physics.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        physics.AddComponent<Nuke>();

        var body = new SceneObject(BodyName);
        body.Transform.SetParent(physics.Transform, worldPositionStays: false);
        var shell = Part("Shell", body.Transform, SharedMeshes.Sphere(Radius + 0.04f, 14, 9, flat: true), new Material("Bomb Shell", new Color(0.24f, 0.22f, 0.3f)), new Vector3(0f, -0.02f, 0f));
        shell.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;

        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(body.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = new Vector3(Radius * 0.8f, Radius + 0.06f, 0f);
        var brass = new Material("Brass", new Color(0.85f, 0.66f, 0.3f));
        Part("Cap", lid.Transform, SharedMeshes.Cylinder(Radius * 0.72f, 0.08f, 14, flat: true), brass, new Vector3(-Radius * 0.8f, 0.04f, 0f));
        Part("Fuse", lid.Transform, SharedMeshes.Cylinder(0.03f, 0.22f, 6), new Material("Fuse", new Color(0.9f, 0.85f, 0.7f)), new Vector3(-Radius * 0.8f, 0.18f, 0f));
        lid.Transform.LocalEulerAngles = LidOpen;
        // The level builder's keyboard control of the lid; the game scene switches it on with --dev.
        var maker = body.AddComponent<BombMaker>();
        maker.coverTransform = lid.Transform;
        maker.Enabled = false;

        var liquid = new Material("Brew", new Color(0.45f, 0.9f, 0.45f), Shader.Liquid);
        liquid.SetFloat(Material.WaveSpeedProperty, 1f);
        // The brew stands just above the top of the round shell, inside the brass rim.
        Part("Liquid", body.Transform, SharedMeshes.Cylinder(Radius * 0.68f, 0.04f, 14), liquid, new Vector3(0f, Radius + 0.03f, 0f));
        Part("Rim", body.Transform, SharedMeshes.Torus(Radius * 0.7f, 0.045f, 14, 5, flat: true), brass, new Vector3(0f, Radius + 0.03f, 0f));

        service.nuke = body;
        service.liquid = liquid;
        // Placeholders until the level hands over its own effects: the ordinary and the full bomb.
        service.particleList = new List<Template> { Explosions.Area(), Explosions.Area() };
        return rb;
    }

    /// <summary>
    /// The drag service's side of the bomb: the drop target is the bomb's body, the pick ray sees
    /// only the pickable ingredients, and two effects play at the bomb after each drop (a splash
    /// of the brew and a ring of sparkles).
    /// </summary>
    public static void DragIn(DragManager drag, BombManager bomb)
    {
        drag._nuke = bomb.nuke.Transform;
        drag._layer = LayerMask.Of(Layers.Pickable);
        var splash = DropEffect("Drop Splash", bomb, new Color(0.45f, 0.95f, 0.45f), 30, 2.5f, 25f);
        var sparkle = DropEffect("Drop Sparkle", bomb, new Color(1f, 0.95f, 0.6f), 24, 1.5f, 80f);
        drag.particles = [splash, sparkle];
    }

    private static ParticleEffect DropEffect(string name, BombManager bomb, Color color, int count, float speed, float cone)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bomb.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(0f, Radius, 0f);
        o.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = false;
        fx.AddBurst(0f, count);
        fx.Lifetime = new FloatRange(0.4f, 0.8f);
        fx.StartSpeed = new FloatRange(speed * 0.6f, speed);
        fx.StartSize = new FloatRange(0.06f, 0.12f);
        fx.ConeAngle = cone;
        fx.GravityModifier = 0.6f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        return fx;
    }

    /// <summary>The launcher at the bomb's spot: the preview line, its hit marker (both fade out at the landing) and the throw.</summary>
    public static AimController Launcher(Vector3 at, Rigidbody bomb, Joystick stick)
    {
        var launcher = new SceneObject(LauncherName);
        launcher.Transform.Position = at;
        var line = launcher.AddComponent<LineRenderer>();
        line.StartWidth = 0.09f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 1f, 1f, 0.95f);
        line.EndColor = new Color(1f, 0.85f, 0.25f, 0.85f);

        var marker = SceneParts.Place(MarkerName, SharedMeshes.Cylinder(0.4f, 0.03f, 16), new Material("Marker", new Color(1f, 0.3f, 0.25f), Shader.Unlit), Vector3.Zero);
        var dot = SceneParts.Place("Marker Dot", SharedMeshes.Cylinder(0.15f, 0.04f, 12), new Material("Marker Dot", Color.White, Shader.Unlit), Vector3.Zero, marker.Transform);
        dot.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);

        var preview = launcher.AddComponent<DrawTrajectory>();
        preview.positionCount = 40;
        preview.duration = 2.5f;
        // The sphere the preview sweeps is the bomb's own contact sphere, so the marker is where it goes off.
        preview.radius = bomb.GetComponent<SphereCollider>()!.Radius;
        preview.hitLayer = LayerMask.Of(Layers.Ground);
        preview.hitTargetTransform = marker.Transform;
        preview.gradient = new ColorGradient(line.StartColor, line.EndColor);

        launcher.AddComponent<PreviewFade>();

        var aim = launcher.AddComponent<AimController>();
        aim.joystick = stick;
        aim.rb = bomb;
        return aim;
    }

    /// <summary>The floating stick over the lower part of the throw-phase screen: a ring under the finger and its knob.</summary>
    public static Joystick Stick(Transform panel)
    {
        var zone = UIRect.Create(StickName, panel);
        zone.SetAnchors(Vector2.Zero, new Vector2(1f, 0.6f));
        zone.SizeDelta = Vector2.Zero;
        var stick = zone.AddComponent<Joystick>();
        stick.HandleRange = StickRange;
        stick.DeadZone = StickDeadZone;
        stick.Response = new AimResponse();

        var ring = UiBuilder.Rect("Stick Ring", zone.Transform, new Vector2(0.5f), new Vector2(RingSize));
        UiBuilder.Image(ring, UISprites.Ring, new Color(1f, 1f, 1f, 0.55f)).RaycastTarget = false;
        var knob = UiBuilder.Rect("Stick Knob", ring.Transform, new Vector2(0.5f), new Vector2(KnobSize));
        UiBuilder.Image(knob, UISprites.Circle, new Color(1f, 1f, 1f, 0.8f)).RaycastTarget = false;
        stick.Background = ring;
        stick.Handle = knob;
        return stick;
    }

    private static SceneObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = SceneParts.Place(name, mesh, material, Vector3.Zero, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
