using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Game;

/// <summary>
/// Base of the character movers: a top speed, a turning factor and the direction the mover is
/// given. Every frame the mover takes one <see cref="Move"/> step and one <see cref="Turn"/>
/// step, each advancing the character by that frame's time.
/// </summary>
public abstract class Movement : Component
{
    /// <summary>Top speed, world units per second.</summary>
    public float moveSpeed = 5f;

    /// <summary>Turning factor: the share of the way to the target heading covered per second.</summary>
    public float turnSpeed = 1000f;

    /// <summary>The movement input (joystick movers) or the destination (navigation movers).</summary>
    public Vector3 direction = Vector3.Zero;

    /// <summary>Joystick movers move only while set.</summary>
    public bool canMove = true;

    /// <summary>One frame's move.</summary>
    public abstract void Move();

    /// <summary>One frame's turn.</summary>
    public abstract void Turn();

    protected override void OnUpdate()
    {
        Move();
        Turn();
    }

    /// <summary>A speed as a share of the top speed; 0 for a mover that may not move at all.</summary>
    protected float SpeedShare(float speed) => moveSpeed > 0f ? speed / moveSpeed : 0f;
}
