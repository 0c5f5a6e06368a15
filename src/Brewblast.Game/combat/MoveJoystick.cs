using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Physics;
using Brewblast.Engine.UI;

namespace Brewblast.Game;

/// <summary>
/// Drives a character controller from the on-screen joystick at up to
/// <see cref="Movement.moveSpeed"/>, with gravity, and faces the character along the stick.
/// The animation's "move" shows the share of top speed the controller really moved at.
/// </summary>
public sealed class MoveJoystick : Movement
{
    /// <summary>The on-screen joystick (authored).</summary>
    internal Joystick? _joystick;

    private Animator _animator = null!;

    /// <summary>The character controller on the same object, found when the character starts.</summary>
    public CharacterController characterController = null!;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>()!;
        characterController = GetComponent<CharacterController>()!;
    }

    public override void Move()
    {
        var share = SpeedShare(characterController.Velocity.Length());
        _animator.SetFloat(HumanoidController.MoveParameter, Math.Clamp(share, 0f, 1f));
        if (!canMove) return;

        ReadStick(out var h, out var v);
        direction = new Vector3(h, 0f, v);
        var walk = new Vector3(h * moveSpeed, 0f, v * moveSpeed);
        characterController.Move((walk + Physics.Gravity) * Time.DeltaTime);
    }

    public override void Turn()
    {
        ReadStick(out var h, out var v);
        direction = new Vector3(h, 0f, v);
        if (direction.Length() > 0f)
        {
            var target = MathUtil.LookRotation(direction, Vector3.UnitY);
            var t = Math.Clamp(turnSpeed * Time.DeltaTime, 0f, 1f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
        }
    }

    private void ReadStick(out float h, out float v)
    {
        // No stick reads as a stick let go.
        h = _joystick?.Horizontal ?? 0f;
        v = _joystick?.Vertical ?? 0f;
    }
}
