using System.Numerics;

namespace Brewblast.Engine.Navigation;

/// <summary>The answer of <see cref="NavMesh.SamplePosition"/>: the nearest point on the mesh, if one was near enough.</summary>
public readonly record struct NavMeshHit(bool Hit, Vector3 Position, float Distance)
{
    /// <summary>No point of the mesh within the distance asked for.</summary>
    public static NavMeshHit None => new(false, Vector3.Zero, float.PositiveInfinity);
}
