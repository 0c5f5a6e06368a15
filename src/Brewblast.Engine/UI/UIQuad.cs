using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// The four corners of an interface rectangle on the screen, in pixels with the origin at the
/// bottom-left. Rotation and scale of the element and its parents are already applied, so a
/// renderer draws the quad as it is.
/// </summary>
public readonly record struct UIQuad(Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft)
{
    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    /// <summary>Length of the bottom edge in pixels.</summary>
    public float Width => Vector2.Distance(BottomLeft, BottomRight);

    /// <summary>Length of the left edge in pixels.</summary>
    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    /// <summary>
    /// Turn of the bottom edge from the +x axis in degrees, counter-clockwise on the screen (y up).
    /// A renderer whose y axis points down uses the negated angle.
    /// </summary>
    public float RotationDegrees
    {
        get
        {
            var d = BottomRight - BottomLeft;
            return MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        }
    }
}
