using Brewblast.Engine;
using Brewblast.Engine.Animation;
using Brewblast.Engine.Navigation;

namespace Brewblast.Game;

/// <summary>
/// Walks a character over the navigation mesh to <see cref="Movement.direction"/>, read as a
/// destination, and eases its animation's "move" toward the share of top speed it walks at.
/// </summary>
public sealed class MoveAI : Movement
{
    /// <summary>How fast "move" follows the walking speed, per second.</summary>
    private const float BlendRate = 10f;

    private NavMeshAgent _agent = null!;
    private Animator _animator = null!;

    protected override void OnStart()
    {
        _agent = GetComponent<NavMeshAgent>()!;
        _agent.Speed = moveSpeed;
        _animator = GetComponent<Animator>()!;
    }

    public override void Move()
    {
        var share = SpeedShare(_agent.Velocity.Length());
        var old = _animator.GetFloat(HumanoidController.MoveParameter);
        var k = Math.Clamp(Time.DeltaTime * BlendRate, 0f, 1f);
        _animator.SetFloat(HumanoidController.MoveParameter, old + (share - old) * k);
        _agent.SetDestination(direction);
    }

    /// <summary>The agent turns the character itself.</summary>
    public override void Turn() { }
}
