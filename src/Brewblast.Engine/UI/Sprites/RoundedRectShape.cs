using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>A filled rectangle with rounded corners (radius 0 gives square corners).</summary>
public sealed class RoundedRectShape : SpriteShape
{
    private readonly Vector2 _center;
    private readonly Vector2 _half;

    /// <param name="min">Top-left corner in sprite pixels.</param>
    /// <param name="size">Width and height in sprite pixels.</param>
    /// <param name="radius">Corner radius, limited to half the shorter side.</param>
    /// <param name="paint">The fill.</param>
    public RoundedRectShape(Vector2 min, Vector2 size, float radius, Paint paint) : base(paint)
    {
        Min = min;
        Size = Vector2.Abs(size);
        _half = Size * 0.5f;
        _center = min + _half;
        CornerRadius = Math.Clamp(radius, 0f, MathF.Min(_half.X, _half.Y));
    }

    public Vector2 Min { get; }
    public Vector2 Size { get; }
    public float CornerRadius { get; }

    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - _center) - _half + new Vector2(CornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - CornerRadius;
    }

    public override Vector2 BoundsMin => Min;
    public override Vector2 BoundsMax => Min + Size;
}
