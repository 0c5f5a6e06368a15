using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Draws the stroke on the recipe board: a straight bar from each selected tile to the next, and
/// a rubber band from the last selected tile to the finger. Every bar is a copy of one thin
/// horizontal bar (<see cref="lineTemplate"/>) placed at the midpoint of its two ends, stretched
/// to their distance and turned to their direction. The bars are children of this object, each
/// new one put first so that it is drawn behind everything already there.
/// </summary>
/// <remarks>
/// The component owns the bars: it destroys the connection bars when points are taken back or
/// cleared; the rubber band (<see cref="mouseLine"/>) lives as long as the component. While the
/// board uses only <see cref="AddPoint"/>, <see cref="RemoveLastPoint"/> and
/// <see cref="RemoveAll"/>, <see cref="lines"/> holds one bar fewer than <see cref="points"/>.
/// </remarks>
public sealed class DrawLines : Component
{
    /// <summary>
    /// One bar, an image whose rectangle is pivoted at its centre so that its width runs along
    /// its own x axis (authored).
    /// </summary>
    public Template lineTemplate = null!;

    /// <summary>The colour of every bar (authored; white by default).</summary>
    public Color lineColor = Color.White;

    // Room for a full board's stroke (eight tiles), so that a stroke grows neither list.

    /// <summary>The selected tiles' rectangles, in stroke order.</summary>
    public List<UIRect> points = new(8);

    /// <summary>The connection bars: bar i joins point i and point i + 1.</summary>
    public List<Image> lines = new(8);

    /// <summary>The rubber band from the last selected tile to the finger.</summary>
    public Image mouseLine = null!;

    /// <summary>
    /// Makes the bars a stroke over <paramref name="tiles"/> tiles uses (the rubber band and one
    /// bar per step) ahead, while the level starts; the board then only takes them, as it comes
    /// on and as the stroke goes.
    /// </summary>
    public void Prepare(int tiles)
    {
        if (tiles <= 0) return;
        SceneObject.Prepare(lineTemplate, tiles);
        Transform.ReserveChildren(Transform.ChildCount + tiles);
    }

    protected override void OnStart()
    {
        mouseLine = NewBar();
        // Nothing to stretch from until the stroke reaches its first tile.
        mouseLine.SceneObject.SetActive(false);
    }

    /// <summary>Appends a tile's rectangle; from the second point on, joins it to the one before with a bar.</summary>
    public void AddPoint(UIRect newPoint)
    {
        points.Add(newPoint);
        if (points.Count >= 2) lines.Add(DrawLineBetweenPoints(points[^2], newPoint));
    }

    /// <summary>Drops the last point and destroys the last bar (there is none with a single point).</summary>
    public void RemoveLastPoint()
    {
        if (points.Count == 0) return;
        points.RemoveAt(points.Count - 1);
        if (lines.Count == 0) return;
        SceneObject.Destroy(lines[^1].SceneObject);
        lines.RemoveAt(lines.Count - 1);
    }

    /// <summary>Destroys every connection bar and empties both lists; the rubber band stays.</summary>
    public void RemoveAll()
    {
        for (var i = 0; i < lines.Count; i++) SceneObject.Destroy(lines[i].SceneObject);
        points.Clear();
        lines.Clear();
    }

    /// <summary>
    /// Shows (<paramref name="isOpen"/>) or hides the rubber band and stretches it from
    /// <paramref name="startPos"/> to <paramref name="mousePos"/> (world positions, screen pixels
    /// on the board's canvas). Hiding with <paramref name="isClear"/> also empties the point and
    /// bar lists without destroying anything; the board does this only when there are no
    /// connection bars. A zero <paramref name="startPos"/> means no tile has been reached yet: the
    /// band stays hidden and is not moved.
    /// </summary>
    public void FollowMouse(Vector3 startPos, Vector3 mousePos, bool isOpen, bool isClear)
    {
        // Before the first tile there is nothing to stretch from: the band stays hidden.
        var started = startPos.LengthSquared() >= 1e-10f;
        mouseLine.SceneObject.SetActive(isOpen && started);
        if (!isOpen && isClear)
        {
            points.Clear();
            lines.Clear();
        }
        if (!started) return;
        mouseLine.Color = lineColor;
        Place(mouseLine, startPos, mousePos);
    }

    /// <summary>Makes, places and returns the bar between two tiles.</summary>
    internal Image DrawLineBetweenPoints(UIRect startPoint, UIRect endPoint)
    {
        var bar = NewBar();
        bar.Color = lineColor;
        Place(bar, startPoint.Transform.Position, endPoint.Transform.Position);
        return bar;
    }

    private Image NewBar()
    {
        var obj = SceneObject.Instantiate(lineTemplate, Transform);
        obj.Transform.SetAsFirstSibling();
        return obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
    }

    /// <summary>
    /// Puts a bar between two world points: at their midpoint, as long as their distance, its x
    /// axis turned onto the direction from <paramref name="s"/> to <paramref name="e"/>; its
    /// height stays as authored.
    /// </summary>
    /// <remarks>
    /// The length is measured in this object's own space, the space the bar's rectangle is laid
    /// out in, so that the bar reaches both ends whatever the canvas scale of the window. At the
    /// canvas's reference resolution that is the distance in screen pixels.
    /// </remarks>
    private void Place(Image bar, Vector3 s, Vector3 e)
    {
        var t = bar.Transform;
        t.Position = s + (e - s) * 0.5f;
        t.Rotation = TurnXOnto(e - s);
        var length = Vector3.Distance(Transform.InverseTransformPoint(s), Transform.InverseTransformPoint(e));
        var rect = bar.Rect;
        rect.Size = new Vector2(length, rect.Size.Y);
    }

    /// <summary>The shortest rotation that turns the +x axis onto <paramref name="direction"/> (none for a zero direction).</summary>
    internal static Quaternion TurnXOnto(Vector3 direction)
    {
        var length = direction.Length();
        if (length < 1e-6f) return Quaternion.Identity;
        var d = direction / length;
        // Straight back along −x every axis is as short: turn in the screen plane, about z.
        if (d.X < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(Vector3.UnitX, d);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d.X));
    }
}
