using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element: anchors in its parent's rectangle, a pivot, an
/// anchored position and a size delta, all in layout units (pixels of the canvas's reference
/// resolution). Rotation (about z) and scale come from the object's <see cref="Transform"/>.
/// </summary>
/// <remarks>
/// <para>
/// Geometry. The parent's rectangle spans <c>-parentPivot × parentSize</c> to
/// <c>(1 − parentPivot) × parentSize</c> in the parent's local space. This rectangle's size is
/// <c>(AnchorMax − AnchorMin) × parentSize + SizeDelta</c>, and its pivot sits at
/// <see cref="AnchoredPosition"/> from the anchor reference point, the point between the two
/// anchors that the pivot picks. An element under a parent without a <see cref="UIRect"/> lays out
/// against an empty rectangle at the parent's origin.
/// </para>
/// <para>
/// Who owns the position. The element's <see cref="Transform.LocalPosition"/> is where it is;
/// the world position of an element under a screen-space canvas is in screen pixels (origin at
/// the bottom-left), which is what game code and tweens read and write. The rectangle keeps the
/// local position it last saw, and whoever wrote last wins:
/// <list type="bullet">
/// <item>When the transform moved since (a tween, game code, a re-parenting that kept the world
/// placement), the transform is the truth: the anchored position is taken from it.</item>
/// <item>Otherwise the rectangle is the truth: the local position is set to the anchor reference
/// plus the anchored position. This moves the element when its anchors, pivot or anchored
/// position are set, when its parent's rectangle changes size (a window resize, a parent's size
/// delta) and when it is re-parented keeping its local values (a template copy placed under a
/// parent keeps its anchored position).</item>
/// </list>
/// Setters apply at once, to this element and its descendants. Otherwise the canvas applies the
/// rule to every element at the start of the update phase and at the end of each frame; reading
/// <see cref="AnchoredPosition"/> applies it to this element first. When a rectangle is first
/// used it keeps the place its transform already has.
/// </para>
/// </remarks>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _seenLocal;
    private bool _synced;
    private Canvas? _canvas;
    // The object's component version when it was last seen to have no canvas: nearly every
    // element has none, and the layout asks on every step.
    private int _noCanvasAt = -1;
    private Transform? _parentTransform;
    private UIRect? _parentRect;

    /// <summary>Lower-left anchor in the parent's rectangle, 0..1 on each axis; the centre at first.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor in the parent's rectangle, 0..1 on each axis.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of this rectangle that is placed and that rotation and scale turn about, 0..1 on each axis.</summary>
    public Vector2 Pivot
    {
        get => _canvas != null ? new Vector2(0.5f) : _pivot;
        set { Sync(); _pivot = value; Relayout(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in layout units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Relayout(); }
    }

    /// <summary>The size beyond the span of the anchors, in layout units; with equal anchors it is the size. 100×100 at first.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Relayout(); }
    }

    /// <summary>
    /// The rectangle's size in layout units (its own size, without any scale). Setting it changes
    /// <see cref="SizeDelta"/> so that the size matches with the current anchors.
    /// </summary>
    public Vector2 Size
    {
        get => SizeIn(ParentSize());
        set { Sync(); _sizeDelta = value - (_anchorMax - _anchorMin) * ParentSize(); Relayout(); }
    }

    /// <summary>Sets both anchors in one step.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>Anchors at the corners of the parent with no margin: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>The canvas this rectangle belongs to (the nearest one up the hierarchy), if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle's corners on the screen, in pixels from the bottom-left.</summary>
    public void GetScreenQuad(out UIQuad quad)
    {
        var size = Size;
        var pivot = Pivot;
        var min = -pivot * size;
        var max = (Vector2.One - pivot) * size;
        var m = Transform.LocalToWorldMatrix;
        quad = new UIQuad(Map(m, min.X, min.Y), Map(m, max.X, min.Y), Map(m, max.X, max.Y), Map(m, min.X, max.Y));
    }

    /// <summary>
    /// Whether a screen point (pixels from the bottom-left) lies inside the rectangle as it is
    /// placed on the screen, edges included. A rectangle scaled to nothing contains no point.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var m = Transform.LocalToWorldMatrix;
        // Row-vector convention: screen = x·(M11, M12) + y·(M21, M22) + (M41, M42).
        var ax = m.M11;
        var ay = m.M12;
        var bx = m.M21;
        var by = m.M22;
        var det = ax * by - ay * bx;
        if (MathF.Abs(det) < 1e-12f) return false;
        var dx = screenPoint.X - m.M41;
        var dy = screenPoint.Y - m.M42;
        var x = (dx * by - dy * bx) / det;
        var y = (ax * dy - ay * dx) / det;
        var size = Size;
        var pivot = Pivot;
        var minX = -pivot.X * size.X;
        var minY = -pivot.Y * size.Y;
        return x >= minX && x <= minX + size.X && y >= minY && y <= minY + size.Y;
    }

    /// <summary>A new interface object named <paramref name="name"/> under <paramref name="parent"/>, centred on its anchors.</summary>
    public static UIRect Create(string name, Transform? parent)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    protected internal override void OnCreate()
    {
        Transform.PlacedByLayout = true;
        Sync();
    }

    // ---- layout ----

    /// <summary>The canvas on this very object: a canvas drives its own rectangle from the screen.</summary>
    internal Canvas? OwnCanvas
    {
        get
        {
            if (_canvas is { IsDestroyed: false }) return _canvas;
            var version = SceneObject.ComponentVersion;
            if (_canvas == null && _noCanvasAt == version) return null;
            _canvas = SceneObject.GetComponent<Canvas>();
            _noCanvasAt = _canvas == null ? version : -1;
            return _canvas;
        }
    }

    internal void AttachCanvas(Canvas canvas) => _canvas = canvas;

    /// <summary>This rectangle's size inside a parent rectangle of <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize)
    {
        var canvas = OwnCanvas;
        return canvas != null ? canvas.Size : (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
    }

    /// <summary>Applies the position rule against the parent's current rectangle.</summary>
    internal void Sync()
    {
        if (OwnCanvas is { } canvas)
        {
            canvas.ApplyScreen();
            return;
        }
        var parent = ParentRect;
        if (parent == null) SyncIn(Vector2.Zero, Vector2.Zero);
        else SyncIn(parent.Size, parent.Pivot);
    }

    /// <summary>Applies the position rule inside a parent rectangle of the given size and pivot.</summary>
    internal void SyncIn(Vector2 parentSize, Vector2 parentPivot)
    {
        if (OwnCanvas is { } canvas)
        {
            canvas.ApplyScreen();
            return;
        }
        var transform = Transform;
        if (!transform.PlacedByLayout) transform.PlacedByLayout = true;
        var reference = parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot - parentPivot);
        var local = Transform.LocalPosition;
        if (!_synced || local != _seenLocal)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
            _synced = true;
        }
        else
        {
            var x = reference.X + _anchoredPosition.X;
            var y = reference.Y + _anchoredPosition.Y;
            if (x != local.X || y != local.Y) Transform.LocalPosition = new Vector3(x, y, local.Z);
        }
        _seenLocal = Transform.LocalPosition;
    }

    private UIRect? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p == null) return null;
            if (p != _parentTransform || _parentRect == null || _parentRect.IsDestroyed)
            {
                _parentTransform = p;
                _parentRect = p.SceneObject.GetComponent<UIRect>();
            }
            return _parentRect;
        }
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>After a change of this rectangle: place it, then every descendant rectangle in turn.</summary>
    internal void Relayout()
    {
        GameEngine.NoteLayoutChange();
        Sync();
        RelayoutChildren(Transform, Size, Pivot);
    }

    private static void RelayoutChildren(Transform parent, Vector2 size, Vector2 pivot)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var rect = child.SceneObject.GetComponent<UIRect>();
            if (rect == null) continue;
            rect.SyncIn(size, pivot);
            RelayoutChildren(child, rect.SizeIn(size), rect.Pivot);
        }
    }

    private static Vector2 Map(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
