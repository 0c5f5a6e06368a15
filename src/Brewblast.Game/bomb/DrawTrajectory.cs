using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Physics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Game;

/// <summary>
/// The flight preview: a polyline of points on the ballistic curve that a throw with the current
/// aim would follow from this object's position, cut where a sphere swept along it first meets
/// the level, with a hit marker there standing on the surface. It also turns the bomb toward an
/// early point of the curve (<see cref="BombManager.BombAim"/>).
/// </summary>
/// <remarks>
/// The curve uses the launch velocity the throw gives the bomb (the impulse aim × force over the
/// mass of <see cref="launchBody"/>, 1 without one) and the physics gravity, so for a bomb
/// without drag the line shows the real flight. It is computed afresh every frame while aiming;
/// nothing is cached and nothing is allocated.
/// </remarks>
public sealed class DrawTrajectory : Component
{
    /// <summary>The preview point the bomb turns toward (0.25 s into the flight with the defaults).</summary>
    private const int AimPointIndex = 5;

    /// <summary>Number of preview points; at least 6, since point 5 is read every frame.</summary>
    public int positionCount = 20;

    /// <summary>Flight time in seconds that the preview points span (the last one is a step short of it).</summary>
    public float duration = 1f;

    /// <summary>The aim vector: direction and speed of the launch before <see cref="launchForce"/>.</summary>
    public Vector3 target;

    /// <summary>Factor from <see cref="target"/> to the launch velocity.</summary>
    public float launchForce;

    private LineRenderer _lineRenderer = null!;

    /// <summary>The hit marker (authored).</summary>
    public Transform hitTargetTransform = null!;

    /// <summary>Radius of the sphere swept along the curve to find the hit.</summary>
    public float radius = 1f;

    /// <summary>The preview's colours as authored; the line renderer carries the look that is drawn.</summary>
    public ColorGradient gradient;

    /// <summary>Layers the hit test considers (authored).</summary>
    public LayerMask hitLayer;

    /// <summary>The body the throw pushes; its mass turns the push into the launch speed. None counts as mass 1.</summary>
    public Rigidbody? launchBody;

    protected override void OnStart()
    {
        _lineRenderer = GetComponent<LineRenderer>()!;
        // Room for the whole curve now, so that aiming allocates nothing.
        _lineRenderer.Reserve(positionCount);
        ClearPath();
    }

    /// <summary>Draws the preview of a launch along <paramref name="target"/> × <paramref name="launchForce"/>.</summary>
    public void Draw(Vector3 target, float launchForce)
    {
        this.target = target;
        this.launchForce = launchForce;
        DrawPath();
    }

    /// <summary>Empties the line, forgets the aim and hides the hit marker.</summary>
    public void ClearPath()
    {
        _lineRenderer.PositionCount = 0;
        target = Vector3.Zero;
        launchForce = 0f;
        hitTargetTransform.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Cuts the line before the first segment along which the swept sphere meets the level and
    /// stands the marker on that spot; without a hit the whole line stays and the marker hides.
    /// </summary>
    public void SetHitPoint()
    {
        var marker = hitTargetTransform.SceneObject;
        for (var i = 0; i < _lineRenderer.PositionCount - 1; i++)
        {
            var a = _lineRenderer.GetPosition(i);
            var b = _lineRenderer.GetPosition(i + 1);
            var ab = b - a;
            bool show;
            if (Physics.SphereCast(a, radius, ab, out var hit, ab.Length(), hitLayer))
            {
                hitTargetTransform.Position = hit.Point;
                hitTargetTransform.Rotation = UpTo(hit.Normal);
                // The hit segment and its start point are no longer drawn; this also ends the loop.
                _lineRenderer.PositionCount = i;
                show = true;
            }
            else
            {
                show = false;
            }
            if (marker.ActiveSelf != show) marker.SetActive(show);
        }
    }

    private void DrawPath()
    {
        // Back to full length, undoing the previous frame's cut.
        _lineRenderer.PositionCount = positionCount;
        var step = duration / positionCount;
        for (var i = 0; i < _lineRenderer.PositionCount; i++)
            _lineRenderer.SetPosition(i, CalculatePositionInTime(step * i));
        BombManager.Instance.BombAim(_lineRenderer.GetPosition(AimPointIndex));
        SetHitPoint();
    }

    /// <summary>Where the launch is <paramref name="time"/> seconds into its flight.</summary>
    private Vector3 CalculatePositionInTime(float time)
    {
        var o = Transform.Position;
        var mass = launchBody is { Mass: > 0f } body ? body.Mass : 1f;
        var v = target * launchForce / mass;
        var g = Physics.Gravity.Y;
        return new Vector3(
            o.X + v.X * time,
            o.Y + v.Y * time + 0.5f * g * time * time,
            o.Z + v.Z * time);
    }

    /// <summary>The rotation that turns the up axis onto <paramref name="normal"/> by the shortest arc.</summary>
    private static Quaternion UpTo(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var dot = n.Y; // Dot(up, n)
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = new Vector3(n.Z, 0f, -n.X); // Cross(up, n)
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
