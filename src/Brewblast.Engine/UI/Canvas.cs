using System.Numerics;
using System.Runtime.InteropServices;

namespace Brewblast.Engine.UI;

/// <summary>
/// The root of a screen-space interface. The layout is authored for a reference resolution
/// (1080×1920, portrait) and scaled to the window: one layout unit is <see cref="ScaleFactor"/>
/// screen pixels. The canvas places its own object at the centre of the screen with that scale,
/// so the world position of every element under it is in screen pixels with the origin at the
/// bottom-left, the same space as the pointer.
/// </summary>
/// <remarks>
/// <para>
/// The canvas must sit on a root object; it carries a <see cref="UIRect"/> that spans the whole
/// screen (<see cref="Size"/> layout units). Interface elements are objects under it, each with
/// its own <see cref="UIRect"/>.
/// </para>
/// <para>
/// Frame order: canvases run their update before every other component
/// (<see cref="ExecutionOrderAttribute"/> −10000). In the first canvas update of a frame the
/// <see cref="UISystem"/> lays out every canvas and handles the pointer, so button clicks happen
/// during the update phase and a joystick's direction is current for the updates that follow. At
/// the end of the frame the system lays out again and rebuilds each canvas's
/// <see cref="DrawList"/>, which is what the renderer walks.
/// </para>
/// </remarks>
[ExecutionOrder(-10000)]
public sealed class Canvas : Component
{
    /// <summary>The resolution the interface is authored for: 1080×1920, portrait.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    // Room for a whole game screen's elements from the start, so that a panel appearing in the
    // middle of play (the recipe board) does not grow the list inside a frame.
    private readonly List<UIElement> _drawList = new(256);
    private UIRect? _rect;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match;
    private int _sortOrder;

    /// <summary>The screen size the layout is authored for, in layout units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution is positive on both axes.");
            _referenceResolution = value;
            Rect.Relayout();
        }
    }

    /// <summary>
    /// How the scale follows the window: 0 matches the width, 1 the height, values between blend
    /// the two logarithmically. The default 0 keeps the full authored width on screen, which suits a
    /// portrait window: a window taller than 9:16 gains height, elements anchored to the top and
    /// bottom move apart and nothing is cut at the sides.
    /// </summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Rect.Relayout();
        }
    }

    /// <summary>
    /// When set, the scale keeps the whole reference resolution on screen whatever the window's
    /// shape: it matches the width in a window taller than the reference and the height in a
    /// wider one (a landscape or full-screen desktop window), instead of following
    /// <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set
        {
            _shrinkToFit = value;
            Rect.Relayout();
        }
    }

    private bool _shrinkToFit;

    /// <summary>Canvases draw in ascending sort order (equal orders in the order they were enabled); higher ones are on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled && GameEngine.Current.TryGetSystem<UISystem>(out var ui)) ui.Resort();
        }
    }

    /// <summary>Screen pixels per layout unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = GameEngine.Current.Screen;
            if (_shrinkToFit) return MathF.Min(screen.Width / _referenceResolution.X, screen.Height / _referenceResolution.Y);
            var logW = MathF.Log2(screen.Width / _referenceResolution.X);
            var logH = MathF.Log2(screen.Height / _referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * _match);
        }
    }

    /// <summary>The whole screen in layout units: the window size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = GameEngine.Current.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>The canvas's own rectangle, which spans the screen.</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
            _rect.AttachCanvas(this);
            return _rect;
        }
    }

    /// <summary>
    /// The active, enabled elements of this canvas in draw order (parents before children,
    /// earlier siblings before later ones), as of the last layout pass (the end of the previous
    /// frame when the renderer reads it). Walking it allocates nothing.
    /// </summary>
    public ReadOnlySpan<UIElement> DrawList => CollectionsMarshal.AsSpan(_drawList);

    protected internal override void OnCreate()
    {
        _ = Rect;
        ApplyScreen();
    }

    protected internal override void OnEnable() => UISystem.Current.Register(this);

    protected internal override void OnDisable()
    {
        if (GameEngine.Current.TryGetSystem<UISystem>(out var ui)) ui.Unregister(this);
    }

    protected internal override void OnUpdate() => UISystem.Current.RunPointerFrame();

    // ---- layout ----

    /// <summary>Places the canvas object at the centre of the screen, scaled to the window.</summary>
    internal void ApplyScreen()
    {
        var screen = GameEngine.Current.Screen;
        var t = Transform;
        var position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        var s = ScaleFactor;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Lays out every element under the canvas and rebuilds the draw list.</summary>
    internal void Refresh()
    {
        ApplyScreen();
        _drawList.Clear();
        Collect(SceneObject);
        var size = Size;
        var pivot = new Vector2(0.5f);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Layout(child, size, pivot);
        }
    }

    /// <summary>Adds every element hit at <paramref name="screenPoint"/> to <paramref name="results"/>, topmost first.</summary>
    internal void Raycast(Vector2 screenPoint, List<UIElement> results)
    {
        if (SceneObject.ActiveInHierarchy) RaycastIn(SceneObject, screenPoint, results);
    }

    private void Layout(SceneObject obj, Vector2 parentSize, Vector2 parentPivot)
    {
        var rect = obj.GetComponent<UIRect>();
        Vector2 size, pivot;
        if (rect != null)
        {
            rect.SyncIn(parentSize, parentPivot);
            size = rect.SizeIn(parentSize);
            pivot = rect.Pivot;
        }
        else
        {
            size = Vector2.Zero;
            pivot = Vector2.Zero;
        }
        Collect(obj);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Layout(child, size, pivot);
        }
    }

    private void Collect(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UIElement e && e.Enabled && !e.IsDestroyed) _drawList.Add(e);
    }

    // Reverse draw order: later children first, each child's subtree before its parent.
    private static void RaycastIn(SceneObject obj, Vector2 screenPoint, List<UIElement> results)
    {
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) RaycastIn(child, screenPoint, results);
        }
        var list = obj.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is UIElement { RaycastTarget: true, Enabled: true, IsDestroyed: false } e && e.ContainsScreenPoint(screenPoint))
                results.Add(e);
        }
    }
}
