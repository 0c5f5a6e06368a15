using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// A floating on-screen joystick. Its own rectangle is the zone that takes presses (it draws
/// nothing itself); the stick appears where the finger goes down inside the zone, and dragging
/// away from that point gives a <see cref="Direction"/> of length at most 1. It reads zero while
/// untouched, inside the dead zone, and from the frame the finger is lifted.
/// </summary>
/// <remarks>
/// <see cref="Background"/> is the ring that appears under the finger; <see cref="Handle"/> is
/// the knob, a child of the background anchored at its centre, which follows the finger up to
/// <see cref="HandleRange"/> from the centre. Input is read in the first canvas update of the
/// frame, so the direction is current for every other component's update.
/// </remarks>
public sealed class Joystick : UIElement, IPointerHandler
{
    private Vector2 _origin;
    private Vector2 _direction;
    private Vector2 _travel;
    private bool _held;
    private float _handleRange = 120f;
    private float _deadZone = 0.1f;

    /// <summary>How far the handle travels from the centre, in layout units; a drag of this length gives full deflection.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Max(0f, value);
    }

    /// <summary>Deflections shorter than this fraction of the range read as zero, 0..1.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the background is hidden while the stick is not held. On by default.</summary>
    public bool HideWhenReleased { get; set; } = true;

    /// <summary>The ring placed under the finger when it goes down.</summary>
    public UIRect? Background { get; set; }

    /// <summary>The knob, a child of <see cref="Background"/> anchored at its centre.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>
    /// How the knob's travel becomes the direction (past the dead zone); none reads the travel as
    /// it is. The knob itself always follows the finger up to the range.
    /// </summary>
    public IJoystickResponse? Response { get; set; }

    /// <summary>The knob's offset from the press point in units of the range, length 0..1, dead zone or not.</summary>
    public Vector2 Travel => _travel;

    /// <summary>The stick's deflection: length 0 (untouched or in the dead zone) up to 1.</summary>
    public Vector2 Direction => _direction;

    /// <summary>The sideways part of <see cref="Direction"/>, −1 (left) to 1 (right).</summary>
    public float Horizontal => _direction.X;

    /// <summary>The upward part of <see cref="Direction"/>, −1 (down) to 1 (up).</summary>
    public float Vertical => _direction.Y;

    /// <summary>True while a finger that went down in the zone is held.</summary>
    public bool IsHeld => _held;

    protected internal override void OnEnable() => Release();

    protected internal override void OnStart() => Release();

    // Only the reading is reset here: activating objects while a hierarchy is being switched off
    // would disturb it. The background is hidden again when the stick is next enabled.
    protected internal override void OnDisable()
    {
        _held = false;
        _direction = Vector2.Zero;
        _travel = Vector2.Zero;
    }

    void IPointerHandler.OnPointerDown(Vector2 screenPoint)
    {
        _held = true;
        _origin = screenPoint;
        if (Background is { IsDestroyed: false } bg)
        {
            bg.SceneObject.SetActive(true);
            var z = bg.Transform.Position.Z;
            bg.Transform.Position = new Vector3(screenPoint.X, screenPoint.Y, z);
        }
        Follow(screenPoint);
    }

    void IPointerHandler.OnPointerDrag(Vector2 screenPoint, bool isOver) => Follow(screenPoint);

    void IPointerHandler.OnPointerUp(Vector2 screenPoint, bool isOver) => Release();

    private void Follow(Vector2 screenPoint)
    {
        // The range is in layout units; the pointer is in screen pixels.
        var pixels = _handleRange * MathF.Abs(Transform.LossyScale.X);
        var raw = pixels > 0f ? (screenPoint - _origin) / pixels : Vector2.Zero;
        var length = raw.Length();
        if (length > 1f)
        {
            raw /= length;
            length = 1f;
        }
        _travel = raw;
        _direction = length < _deadZone || length == 0f ? Vector2.Zero
            : Response is { } response ? ClampLength(response.DirectionFor(raw)) : raw;
        if (Handle is { IsDestroyed: false } handle) handle.AnchoredPosition = raw * _handleRange;
    }

    private static Vector2 ClampLength(Vector2 d)
    {
        var length = d.Length();
        return length > 1f ? d / length : d;
    }

    private void Release()
    {
        _held = false;
        _direction = Vector2.Zero;
        _travel = Vector2.Zero;
        if (Handle is { IsDestroyed: false } handle) handle.AnchoredPosition = Vector2.Zero;
        if (HideWhenReleased && Background is { IsDestroyed: false } bg) bg.SceneObject.SetActive(false);
    }
}
