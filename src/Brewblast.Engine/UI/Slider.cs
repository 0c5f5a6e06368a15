using System.Numerics;

namespace Brewblast.Engine.UI;

/// <summary>
/// A bar that shows a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, filling
/// from left to right: the loading bar. The game sets the value; the slider stretches its fill
/// rectangle's right anchor to the value's place (so a rounded, sliced fill keeps its ends) and
/// moves its handle there.
/// </summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private UIRect? _fillRect;
    private UIRect? _handleRect;

    /// <summary>Lower end of the range; raising it above the upper end raises the upper end too.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min) _max = _min;
            Value = _value;
        }
    }

    /// <summary>Upper end of the range; lowering it below the lower end lowers the lower end too.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            if (_min > _max) _min = _max;
            Value = _value;
        }
    }

    /// <summary>The value, always inside the range: values outside are clamped to its ends.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
            UpdateVisuals();
        }
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle that shows the filled part; its horizontal anchors run from 0 to the value.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>An optional handle; both of its horizontal anchors follow the value.</summary>
    public UIRect? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
            fill.SetAnchors(new Vector2(0f, fill.AnchorMin.Y), new Vector2(t, fill.AnchorMax.Y));
        if (_handleRect is { IsDestroyed: false } handle)
            handle.SetAnchors(new Vector2(t, handle.AnchorMin.Y), new Vector2(t, handle.AnchorMax.Y));
    }
}
