using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// The real camera the front end draws through: a perspective view from its object's
/// transform, looking along the object's +z with +x to the right of the screen and +y up.
/// It converts between world points, screen pixels (origin at the bottom-left, as the input
/// reports the pointer) and rays through the pointer.
/// </summary>
/// <remarks>
/// <see cref="ProjectionMatrix"/> maps into OpenGL-style clip space (x right, y up, depth −1
/// at the near plane and +1 at the far plane, w = distance along the view axis), using the row
/// vector convention of <see cref="System.Numerics"/>: <c>clip = world · View · Projection</c>.
/// A front end may hand both matrices (transposed for raylib) to the GPU as they are; since the
/// world is left-handed, front faces then turn clockwise on screen.
/// The camera brain of <see cref="Cameras.CameraBrain"/> writes the pose and field of view
/// every frame when one sits on the same object.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Tag of the camera that <see cref="Main"/> returns.</summary>
    public const string MainCameraTag = "MainCamera";

    private RenderRegistry? _registry;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane, world units.</summary>
    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Distance of the far clip plane, world units.</summary>
    public float FarClipPlane { get; set; } = 500f;

    /// <summary>Width over height to use instead of the screen's; 0 or less follows the screen.</summary>
    public float AspectOverride { get; set; }

    /// <summary>Colour the front end clears the view with.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.92f);

    /// <summary>Width over height of the view.</summary>
    public float Aspect => AspectOverride > 0f ? AspectOverride : (float)PixelWidth / PixelHeight;

    public int PixelWidth => GameEngine.Current.Screen.Width;
    public int PixelHeight => GameEngine.Current.Screen.Height;

    /// <summary>
    /// The first enabled camera of the running engine whose object is tagged
    /// <see cref="MainCameraTag"/>, in the order the cameras were enabled; none if there is none.
    /// </summary>
    public static Camera? Main => GameEngine.HasCurrent ? GameEngine.Current.GetSystem<RenderRegistry>().MainCamera : null;

    /// <summary>World to camera space: the camera at the origin looking along +z (scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space, for the current field of view, clip planes and aspect.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// A left-handed perspective projection looking along +z into OpenGL clip space (see the
    /// remarks of <see cref="Camera"/>).
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var yScale = 1f / MathF.Tan(verticalFovDegrees * 0.5f * MathUtil.Deg2Rad);
        var xScale = yScale / aspect;
        var range = far - near;
        return new Matrix4x4(
            xScale, 0f, 0f, 0f,
            0f, yScale, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>
    /// Where a world point appears: x and y in screen pixels from the bottom-left corner, z its
    /// distance in front of the camera along the view axis (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var depth = local.Z;
        // A point in the camera's own plane has no screen position; keep it finite.
        var d = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        var ndcX = local.X / (d * tanHalf * Aspect);
        var ndcY = local.Y / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>The world point under screen pixel (x, y) at distance <paramref name="screen"/>.Z along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);

    /// <summary>The world point under <paramref name="screen"/> (pixels, bottom-left origin) at <paramref name="depth"/> along the view axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var local = ScreenToCameraDirection(screen) * depth;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The ray from the camera through screen pixel <paramref name="screen"/>: it starts on the
    /// near plane and runs away from the camera.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rotation = Transform.Rotation;
        var local = ScreenToCameraDirection(screen);
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    protected internal override void OnEnable()
    {
        _registry = GameEngine.Current.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void OnDestroy() => _registry?.Remove(this);

    /// <summary>The camera-space vector under a screen pixel whose z is 1.</summary>
    private Vector3 ScreenToCameraDirection(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
