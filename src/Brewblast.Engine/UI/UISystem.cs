using System.Numerics;
using System.Runtime.InteropServices;

namespace Brewblast.Engine.UI;

/// <summary>
/// The interface's engine system: the enabled canvases in draw order, their layout, the ray
/// test, and the pointer's way to buttons and joysticks.
/// </summary>
/// <remarks>
/// Frame order:
/// <list type="number">
/// <item>Update phase, first canvas update of the frame (canvases run before every other
/// component): every canvas is laid out, then the pointer is handled. A press goes to the handler
/// (<see cref="IPointerHandler"/>) of the topmost element under it, found from that element up
/// through its parents; the topmost element blocks the ones beneath even when it has no handler.
/// While held, that handler gets the drags; the release goes to it too, telling it whether it is
/// still the handler under the pointer, and a button clicks then. A press and a release within
/// one frame are a press followed by a release.</item>
/// <item>End of frame (after destruction and scene loads): every canvas is laid out again and its
/// draw list rebuilt, so the renderer draws this frame's final state.</item>
/// </list>
/// <para>
/// Both passes are skipped when nothing the layout reads has changed since the last one (see
/// <see cref="Refresh"/>): most frames move no interface element, and a pass then would only
/// visit every element to find each where it already is.
/// </para>
/// <para>
/// Drawing, after <see cref="Brewblast.Engine.GameEngine.Tick"/>: for each canvas of <see cref="Canvases"/> in order,
/// for each element of its <see cref="Canvas.DrawList"/> in order (later ones on top):
/// an <see cref="Image"/> is drawn with <see cref="Image.GetDrawQuad"/> in
/// <see cref="Image.DrawColor"/>, its <see cref="Image.Sprite"/>'s <see cref="Sprite.Bitmap"/>
/// uploaded once per sprite (none: a plain quad), stretched or nine-sliced by
/// <see cref="Image.Type"/>; a <see cref="Text"/> is drawn in its quad
/// (<see cref="UIElement.GetScreenQuad"/>) at <see cref="Text.ScreenFontSize"/> with
/// <see cref="Graphic.DisplayColor"/>, <see cref="Text.Alignment"/> and <see cref="Text.Style"/>;
/// other elements (a joystick's zone) draw nothing. Screen positions have the origin at the
/// bottom-left. The walk allocates nothing.
/// </para>
/// </remarks>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _hits = new();
    private int _pointerFrame = -1;
    private IPointerHandler? _captured;
    // What the last layout pass saw: the engine's layout version after the pass and the screen's size.
    private int _laidOutVersion = -1;
    private int _laidOutWidth;
    private int _laidOutHeight;

    /// <summary>The current engine's interface system.</summary>
    public static UISystem Current => GameEngine.Current.GetSystem<UISystem>();

    public override FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The enabled canvases, bottom first: draw them in this order.</summary>
    public ReadOnlySpan<Canvas> Canvases => CollectionsMarshal.AsSpan(_canvases);

    /// <summary>
    /// Every element under <paramref name="screenPoint"/> (pixels from the bottom-left), topmost
    /// first: later canvases over earlier ones, children over their parents, later siblings over
    /// earlier ones. Only active, enabled elements with <see cref="UIElement.RaycastTarget"/> set
    /// are hit. <paramref name="results"/> is cleared first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UIElement> results)
    {
        results.Clear();
        for (var i = _canvases.Count - 1; i >= 0; i--) _canvases[i].Raycast(screenPoint, results);
    }

    /// <summary>The handler that a press at <paramref name="screenPoint"/> would reach, if any.</summary>
    public IPointerHandler? HandlerAt(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        if (_hits.Count == 0) return null;
        for (var t = _hits[0].Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is IPointerHandler h && list[i].Enabled && !list[i].IsDestroyed) return h;
        }
        return null;
    }

    /// <summary>
    /// Lays out every canvas and rebuilds its draw list, unless nothing that the layout reads
    /// changed since the last pass (<see cref="GameEngine.LayoutVersion"/> and the screen's
    /// size): a pass over a layout already in place moves nothing and finds the same draw lists.
    /// </summary>
    public void Refresh()
    {
        var engine = Engine;
        var screen = engine.Screen;
        if (engine.LayoutVersion == _laidOutVersion && screen.Width == _laidOutWidth && screen.Height == _laidOutHeight) return;
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
        LayoutPasses++;
        // The pass's own moves are part of the layout it leaves, not changes to it.
        _laidOutVersion = engine.LayoutVersion;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
    }

    /// <summary>Layout passes run so far, for tests and the benchmark.</summary>
    internal int LayoutPasses { get; private set; }

    protected internal override void Step() => Refresh();

    protected internal override void OnSceneUnloading(Scene? scene) => _captured = null;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        GameEngine.NoteLayoutChange();
        var i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        _canvases.Insert(i, canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) GameEngine.NoteLayoutChange();
    }

    internal void Resort()
    {
        GameEngine.NoteLayoutChange();
        // Insertion sort: stable, so equal orders keep the order they were enabled in.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>The once-per-frame layout and pointer step, run by the first canvas to update.</summary>
    internal void RunPointerFrame()
    {
        var frame = Engine.Clock.FrameCount;
        if (frame == _pointerFrame) return;
        _pointerFrame = frame;
        Refresh();
        HandlePointer(Engine.Input);
    }

    private void HandlePointer(InputState input)
    {
        var p = input.PointerPosition;
        if (_captured != null && !_captured.IsActiveAndEnabled) _captured = null;

        // Held across frames, lifted and put down again: the release comes first.
        var releaseFirst = input.PointerReleased && input.PointerPressed && input.PointerHeld;
        if (releaseFirst) Release(p);
        if (input.PointerPressed)
        {
            if (_captured != null) Release(p);
            var h = HandlerAt(p);
            if (h != null)
            {
                _captured = h;
                h.OnPointerDown(p);
            }
        }
        else if (input.PointerHeld && _captured != null)
        {
            _captured.OnPointerDrag(p, HandlerAt(p) == _captured);
        }
        if (input.PointerReleased && !releaseFirst) Release(p);
    }

    private void Release(Vector2 p)
    {
        var h = _captured;
        if (h == null) return;
        _captured = null;
        if (h.IsActiveAndEnabled) h.OnPointerUp(p, HandlerAt(p) == h);
    }
}
