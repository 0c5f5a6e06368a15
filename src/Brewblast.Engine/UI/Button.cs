using System.Numerics;
using Brewblast.Engine.Rendering;

namespace Brewblast.Engine.UI;

/// <summary>
/// A pressable control. A click is a press and a release over the same button while it is
/// interactable; it raises <see cref="OnClick"/> during the update phase. The button sits on an
/// object with an element that the pointer can hit (usually its <see cref="Image"/>), or above
/// such elements: hits on its children (a label) reach it too.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private readonly List<Action> _onClick = new();
    private bool _interactable = true;
    private bool _held;
    private bool _over;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    /// <summary>
    /// Raised on every click, handlers in the order they were added. A handler that throws is
    /// logged and the others still run.
    /// </summary>
    public event Action OnClick
    {
        add => _onClick.Add(value);
        remove => _onClick.Remove(value);
    }

    /// <summary>A button that is not interactable takes presses but never clicks and shows no pressed tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Multiplied over the target graphic's colour while the button is held down with the pointer over it.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The graphic that shows the pressed tint; by default the <see cref="Graphic"/> on the button's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic != null && _targetGraphic != value) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            _targetSet = true;
            ApplyTint();
        }
    }

    /// <summary>Sound played on every click; none by default.</summary>
    public string? ClickSound { get; set; }

    /// <summary>Sound played when a press is let go over the button while it is not interactable; none by default.</summary>
    public string? RefusedSound { get; set; }

    /// <summary>True while the pointer that went down on this button is held over it.</summary>
    public bool IsPressed => _held && _over && _interactable;

    /// <summary>Clicks the button from code (a key, the autoplay bot): raises <see cref="OnClick"/> when interactable and active.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        if (ClickSound != null) Brewblast.Engine.Audio.Audio.Play(ClickSound);
        var n = _onClick.Count;
        for (var i = 0; i < n && i < _onClick.Count; i++)
        {
            try
            {
                _onClick[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"{SceneObject.Path}: a click handler threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _over = false;
        ApplyTint();
    }

    void IPointerHandler.OnPointerDown(Vector2 screenPoint)
    {
        _held = true;
        _over = true;
        ApplyTint();
    }

    void IPointerHandler.OnPointerDrag(Vector2 screenPoint, bool isOver)
    {
        if (_over == isOver) return;
        _over = isOver;
        ApplyTint();
    }

    void IPointerHandler.OnPointerUp(Vector2 screenPoint, bool isOver)
    {
        var wasHeld = _held;
        _held = false;
        _over = false;
        ApplyTint();
        if (!wasHeld || !isOver) return;
        if (_interactable) Click();
        else if (RefusedSound != null) Brewblast.Engine.Audio.Audio.Play(RefusedSound);
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target != null) target.Tint = IsPressed ? PressedTint : Color.White;
    }
}
