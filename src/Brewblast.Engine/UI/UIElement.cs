using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// Base of everything on a canvas that the pointer can hit and the renderer walks: images, texts
/// and the joystick's zone. Its placement is the <see cref="UIRect"/> on the same object (added
/// when missing).
/// </summary>
public abstract class UIElement : Component
{
    private UIRect? _rect;

    /// <summary>Whether the ray test of the event system can hit this element. On by default.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout rectangle of this element's object.</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect is { IsDestroyed: false }) return _rect;
            _rect = SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The canvas this element belongs to (the nearest one up the hierarchy), if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Whether a screen point (pixels from the bottom-left) lies on this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.ContainsScreenPoint(screenPoint);

    /// <summary>The element's corners on the screen, in pixels from the bottom-left.</summary>
    public void GetScreenQuad(out UIQuad quad) => Rect.GetScreenQuad(out quad);

    protected internal override void OnCreate() => _ = Rect;
}
