using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Controls;

/// <summary>
/// What the keys and the gamepad say this frame: the action (Space, Enter or the gamepad's A),
/// a direction held (the arrows, or the left stick) and a direction just pressed (an arrow, the
/// D-pad, or a flick of the stick), for moving from one thing to the next.
/// </summary>
internal sealed class KeyInput
{
    /// <summary>A stick pushed this far counts as pressed in its direction.</summary>
    private const float FlickThreshold = 0.6f;

    /// <summary>A stick pushed less than this counts as resting.</summary>
    private const float StickDeadZone = 0.12f;

    private bool _stickWasOut;

    public bool ActionDown { get; private set; }
    public bool ActionHeld { get; private set; }
    public bool ActionUp { get; private set; }

    /// <summary>The direction held, each axis −1..1 with +y up.</summary>
    public Vector2 Held { get; private set; }

    /// <summary>Whether the direction comes from the gamepad's stick (an absolute position) rather than the arrows.</summary>
    public bool FromStick { get; private set; }

    /// <summary>A step just asked for: −1 back (left, up), +1 on (right, down), 0 none.</summary>
    public int Step { get; private set; }

    /// <summary>Any key or the stick was used this frame.</summary>
    public bool Used { get; private set; }

    public void Read(InputState input)
    {
        ActionDown = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        ActionHeld = input.GetKey(Key.Space) || input.GetKey(Key.Enter);
        ActionUp = !ActionHeld && (input.GetKeyUp(Key.Space) || input.GetKeyUp(Key.Enter));

        var arrows = new Vector2(
            (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f),
            (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f));
        var stick = input.GamepadStick;
        FromStick = stick.Length() > StickDeadZone;
        Held = FromStick ? stick : arrows;

        Step = 0;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up)) Step = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down)) Step = 1;
        var stickOut = stick.Length() > FlickThreshold;
        if (stickOut && !_stickWasOut) Step = stick.X - stick.Y > 0f ? 1 : -1;
        _stickWasOut = stickOut;

        Used = ActionDown || ActionHeld || ActionUp || Step != 0 || arrows != Vector2.Zero || FromStick;
    }
}
