using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>
/// A walk over the mesh as a polyline of corners, from the start to the end. Keep one and hand
/// it to <see cref="NavMesh.CalculatePath"/> again and again: its corner buffer is reused, so
/// recomputing a path does not allocate once the buffer has grown to the longest path seen.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[8];

    /// <summary>Number of corners, start and end included; 0 for an invalid path.</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners in walking order: the start, the turns, the end.</summary>
    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, CornerCount);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length of the polyline in world units.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }
}
