using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Controls;

/// <summary>
/// Aiming without a pointer, through the on-screen stick as a finger would use it. Holding the
/// action key puts the finger on the stick; the arrows push it (the longer they are held, the
/// further), the gamepad's stick places it where the stick points; letting go of the action
/// key throws. Pressing an arrow first also takes hold of the stick: then the action key throws.
/// </summary>
internal sealed class AimKeys
{
    /// <summary>How much of the stick's travel the arrows cover in a second.</summary>
    private const float ArrowSpeed = 0.6f;

    private Vector2 _centre;
    private Vector2 _offset;
    private float _range;
    private bool _holdToAim;

    public void Step(KeyInput keys, KeyFinger finger, float deltaTime)
    {
        if (!finger.Held)
        {
            var arrows = !keys.FromStick && keys.Held != Vector2.Zero;
            if (!keys.ActionDown && !arrows && !(keys.FromStick && keys.ActionHeld)) return;
            if (!FindStick()) return;
            _holdToAim = !arrows || keys.ActionHeld;
            _offset = Vector2.Zero;
            finger.Down(_centre);
            return;
        }

        if (keys.FromStick) _offset = keys.Held * _range;
        else _offset += keys.Held * (_range * ArrowSpeed * deltaTime);
        if (_offset.Length() > _range) _offset = Vector2.Normalize(_offset) * _range;
        finger.MoveTo(_centre + _offset);

        if (_holdToAim ? keys.ActionUp : keys.ActionDown) finger.Lift();
    }

    /// <summary>The stick's zone: where the finger goes down, and how far the knob travels in screen pixels.</summary>
    private bool FindStick()
    {
        var stick = SceneObject.FindFirstOfType<Joystick>();
        if (stick?.GetComponent<UIRect>() is not { } zone) return false;
        zone.GetScreenQuad(out var quad);
        _centre = quad.Center;
        _range = stick.HandleRange * MathF.Abs(stick.Transform.LossyScale.X);
        return _range > 0f;
    }
}
