using System.Numerics;
using Brewblast.Engine;
using Brewblast.Engine.Navigation;

namespace Brewblast.Content;

/// <summary>
/// Makes the walkable mesh of a level from its ground: a rectangle of <see cref="Size"/> on the
/// top face of the object, built as soon as the level copy exists so that the enemies' agents
/// find it when they start.
/// </summary>
public sealed class NavGround : Component
{
    /// <summary>Width (x) and depth (z) of the walkable ground, world units.</summary>
    public Vector2 Size = new(10f, 10f);

    /// <summary>Height of the walkable surface above the object's origin.</summary>
    public float Top;

    /// <summary>Walls standing on the ground: boxes of the given full size, centred on their object, which the enemies walk round.</summary>
    public readonly List<(Transform Wall, Vector3 Size)> Walls = new();

    protected override void OnCreate()
    {
        var centre = Transform.Position + new Vector3(0f, Top, 0f);
        var builder = new NavMeshBuilder { AgentRadius = 0.3f }.AddGroundRectangle(centre, Size);
        foreach (var (wall, size) in Walls) builder.AddBoxObstacle(wall.Position, size, wall.Rotation);
        NavMesh.Active = builder.Build();
    }
}
