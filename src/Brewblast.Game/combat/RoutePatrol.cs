using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Navigation;

namespace Brewblast.Game;

/// <summary>
/// An enemy on its rounds: while it patrols it walks from one of <see cref="waypoints"/> to the
/// next and back again, for as long as it stands, instead of shuffling about its start point.
/// Runs after the state machine and before the agent steers, so its destination is the one walked.
/// </summary>
[ExecutionOrder(50)]
public sealed class RoutePatrol : Component
{
    /// <summary>The places it walks between, world positions, in order (authored; the first is where it starts).</summary>
    public List<Vector3> waypoints = new();

    /// <summary>How near a waypoint counts as there, world units (seen from above).</summary>
    public float reach = 0.35f;

    private StateManager? _states;
    private NavMeshAgent? _agent;
    private int _next = 1;
    private int _step = 1;

    /// <summary>The waypoint it is walking to.</summary>
    public int Next => _next;

    protected override void OnStart()
    {
        _states = GetComponent<StateManager>();
        _agent = GetComponent<NavMeshAgent>();
    }

    protected override void OnUpdate()
    {
        if (_states == null || _agent == null || waypoints.Count < 2) return;
        if (_states.CurrentState is not PatrolState) return;
        var p = Transform.Position;
        var target = waypoints[_next];
        if (new Vector2(p.X - target.X, p.Z - target.Z).Length() < reach)
        {
            // Back along the route at either end.
            if (_next + _step < 0 || _next + _step >= waypoints.Count) _step = -_step;
            _next += _step;
        }
        _agent.SetDestination(waypoints[_next]);
    }
}
