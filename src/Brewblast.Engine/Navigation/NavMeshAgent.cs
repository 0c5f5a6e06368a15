using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// Walks its object over the active <see cref="NavMesh"/> toward a destination: it plans a path
/// around the obstacles, steers along it with a limited speed and acceleration, brakes to stop
/// at the destination (and eases off before sharp bends), turns to face where it goes and keeps
/// its feet on the ground's height.
/// </summary>
/// <remarks>
/// The agent moves in its own update, after the game's components of the default order, so a
/// destination set in a frame is walked toward in that same frame. Every step is checked against
/// the mesh: the agent slides along the edge of the walkable cells rather than leave them, so it
/// never comes closer to an obstacle than the mesh's agent radius. A disabled agent (or one whose
/// object is inactive) does not move and keeps its position. Setting a destination every frame
/// is fine: a straight walk is planned without a search, and all buffers are reused.
/// </remarks>
[ExecutionOrder(100)]
public sealed class NavMeshAgent : Component
{
    private readonly NavMeshPath _path = new();
    private NavigationSystem? _navigation;
    private NavMesh? _placedOn;
    private Vector3 _destination;
    private Vector3 _requested;
    private int _corner;
    private bool _hasPath;

    /// <summary>Top speed in world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Greatest change of velocity per second, in world units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Greatest turn per second, in degrees, toward the direction of travel.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops once the remaining walk is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the destination so as to stop there, not run past it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turns the object to face its direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>How far from the mesh the object may stand and still be placed onto it.</summary>
    public float PlacementDistance { get; set; } = 2f;

    /// <summary>While set, the agent brakes to a stop and keeps its path for later.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Current velocity in world units per second (zero while disabled).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True once the agent stands on the active mesh.</summary>
    public bool IsOnNavMesh => _placedOn != null && _placedOn == CurrentMesh;

    /// <summary>True while the agent has a path to follow (it keeps it after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath => _hasPath;

    /// <summary>The path being followed; its corners from the point where it was planned.</summary>
    public NavMeshPath Path => _path;

    /// <summary>
    /// The point the agent walks to: the reachable point of the mesh nearest to the one asked for.
    /// Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>What is left to walk along the path, in world units (seen from above); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var pos = Transform.Position;
            var corners = _path.Corners;
            var sum = FlatDistance(pos, corners[_corner]);
            for (var k = _corner + 1; k < corners.Length; k++) sum += FlatDistance(corners[k - 1], corners[k]);
            return sum;
        }
    }

    private NavMesh? CurrentMesh => (_navigation ??= GameEngine.Current.GetSystem<NavigationSystem>()).ActiveMesh;

    /// <summary>
    /// Plans a walk to <paramref name="target"/>, or to the nearest point of the mesh that can
    /// be reached from here when the target is off the mesh. False when the agent is disabled,
    /// there is no mesh, or it does not stand near the mesh. Asking again for the destination
    /// already walked to keeps the current path (the agent plans again by itself if it loses it).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var mesh = CurrentMesh;
        if (mesh == null || !Place(mesh)) return false;
        // The same destination again (a mover sets it every frame): keep walking the path there.
        if (_hasPath && Vector3.DistanceSquared(target, _requested) < 1e-8f) return true;
        _requested = target;
        if (!mesh.CalculatePath(Transform.Position, target, _path))
        {
            _hasPath = false;
            return false;
        }
        _destination = _path.Corners[^1];
        _corner = 1;
        _hasPath = true;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _hasPath = false;
    }

    protected internal override void OnDisable() => Velocity = Vector3.Zero;

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var mesh = CurrentMesh;
        if (dt <= 0f || mesh == null || !Place(mesh))
        {
            Velocity = Vector3.Zero;
            return;
        }

        var pos = Transform.Position;
        var desired = _hasPath && !IsStopped ? DesiredVelocity(mesh, pos) : Vector3.Zero;

        // Steer: the velocity turns and changes speed by at most Acceleration·dt this frame.
        var v = Velocity;
        var change = desired - v;
        var maxChange = Acceleration * dt;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        v += change;

        var step = v * dt;
        var onLastLeg = _hasPath && _corner == _path.CornerCount - 1;
        if (onLastLeg && !IsStopped && StoppingDistance <= 0f)
        {
            // Do not run past the end: the last bit is walked exactly.
            var end = _path.Corners[^1];
            var toEnd = new Vector3(end.X - pos.X, 0f, end.Z - pos.Z);
            if (step.LengthSquared() >= toEnd.LengthSquared() && mesh.Grid.Clear(pos, end))
            {
                step = toEnd;
                v = Vector3.Zero;
            }
        }

        var moved = Slide(mesh, pos, step);
        var next = mesh.Grid.ClampToBounds(pos + moved);
        var cell = mesh.Grid.CellAt(next.X, next.Z);
        if (cell < 0)
        {
            next = pos;
            cell = mesh.Grid.CellAt(pos.X, pos.Z);
        }
        next.Y = mesh.Grid.HeightIn(cell, next.X, next.Z);
        // A standing agent leaves its transform untouched (its version too).
        if (next != pos) Transform.Position = next;
        // What was really walked, so a blocked or slid step does not leave speed behind.
        Velocity = v == Vector3.Zero ? Vector3.Zero : new Vector3(next.X - pos.X, 0f, next.Z - pos.Z) / dt;

        if (UpdateRotation) TurnToward(Velocity, dt);
    }

    /// <summary>Puts the agent onto the mesh when it is not on it yet (or stands off it); false if too far.</summary>
    private bool Place(NavMesh mesh)
    {
        var pos = Transform.Position;
        if (_placedOn == mesh && mesh.Grid.CellAt(pos.X, pos.Z) >= 0) return true;
        if (!mesh.SamplePosition(pos, PlacementDistance, out var hit)) return false;
        Transform.Position = hit.Position;
        if (_placedOn != mesh)
        {
            _placedOn = mesh;
            _hasPath = false;
            _path.Clear();
        }
        return true;
    }

    /// <summary>Where the agent would like to go this frame at what speed, following the path.</summary>
    private Vector3 DesiredVelocity(NavMesh mesh, Vector3 pos)
    {
        var corners = _path.Corners;
        // Head for the farthest corner in straight view; plan again if the current one is lost.
        while (_corner < corners.Length - 1 && mesh.Grid.Clear(pos, corners[_corner + 1])) _corner++;
        if (!mesh.Grid.Clear(pos, corners[_corner]))
        {
            var destination = _destination;
            if (!mesh.CalculatePath(pos, destination, _path))
            {
                _hasPath = false;
                return Vector3.Zero;
            }
            _corner = 1;
            corners = _path.Corners;
        }

        var remaining = RemainingDistance;
        var brakeDistance = remaining - StoppingDistance;
        if (brakeDistance <= 0f) return Vector3.Zero;
        var speed = Speed;
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * brakeDistance));
        var target = corners[_corner];
        var dir = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        var len = dir.Length();
        if (len < 1e-6f) return Vector3.Zero;
        if (_corner < corners.Length - 1)
        {
            // Ease off before a bend, the more the sharper it is (half speed for a right angle),
            // so that the agent takes it instead of running wide into a wall.
            var after = corners[_corner + 1];
            var outgoing = new Vector3(after.X - target.X, 0f, after.Z - target.Z);
            var outLength = outgoing.Length();
            if (outLength > 1e-6f)
            {
                var cos = Vector3.Dot(dir, outgoing) / (len * outLength);
                var bendSpeed = Speed * 0.5f * (1f + cos);
                speed = MathF.Min(speed, MathF.Sqrt(bendSpeed * bendSpeed + 2f * Acceleration * len));
            }
        }
        return dir * (speed / len);
    }

    /// <summary>The part of a step the mesh allows: all of it, else its larger free side-slide, else none.</summary>
    private static Vector3 Slide(NavMesh mesh, Vector3 pos, Vector3 step)
    {
        if (step.LengthSquared() < 1e-14f) return Vector3.Zero;
        if (mesh.Grid.Clear(pos, pos + step)) return step;
        var alongX = new Vector3(step.X, 0f, 0f);
        var alongZ = new Vector3(0f, 0f, step.Z);
        var xFirst = MathF.Abs(step.X) >= MathF.Abs(step.Z);
        var first = xFirst ? alongX : alongZ;
        var second = xFirst ? alongZ : alongX;
        if (first.LengthSquared() > 1e-14f && mesh.Grid.Clear(pos, pos + first)) return first;
        if (second.LengthSquared() > 1e-14f && mesh.Grid.Clear(pos, pos + second)) return second;
        return Vector3.Zero;
    }

    private void TurnToward(Vector3 velocity, float dt)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        var current = Transform.Rotation;
        var target = MathUtil.LookRotation(flat, Vector3.UnitY);
        var angle = MathUtil.Angle(current, target);
        var maxTurn = AngularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
