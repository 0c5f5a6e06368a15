using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Turns its object toward the on-screen joystick's direction (seen from above: right is +x,
/// up the stick is +z) by at most <see cref="Speed"/> degrees per second, never past it. A
/// stick let go keeps the heading.
/// </summary>
public sealed class TurnJoystick : Component, ITurnable
{
    /// <summary>Below this squared length the stick counts as centred.</summary>
    private const float ZeroSquared = 1e-10f;

    private Joystick? _joystick;

    /// <summary>Greatest turn per second, degrees (authored).</summary>
    internal float speed = 1000f;

    private Transform _transform = null!;

    /// <summary>Greatest turn per second, degrees.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>The last direction read from the stick, (horizontal, 0, vertical).</summary>
    public Vector3 Direction { get; set; } = Vector3.Zero;

    protected override void OnStart()
    {
        _joystick = SceneObject.FindFirstOfType<Joystick>();
        _transform = Transform;
    }

    protected override void OnUpdate() => Turn();

    /// <summary>One frame's turn toward the stick.</summary>
    public void Turn()
    {
        var h = _joystick?.Horizontal ?? 0f;
        var v = _joystick?.Vertical ?? 0f;
        Direction = new Vector3(h, 0f, v);
        if (Direction.LengthSquared() < ZeroSquared) return;

        var target = MathUtil.LookRotation(Direction, Vector3.UnitY);
        var current = _transform.Rotation;
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        var angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * 57.29578f;
        _transform.Rotation = angle == 0f
            ? target
            : Quaternion.Slerp(current, target, MathF.Min(1f, speed * Time.DeltaTime / angle));
    }
}
