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

    protected override void OnCreate()
    {
        var centre = Transform.Position + new Vector3(0f, Top, 0f);
        NavMesh.Active = new NavMeshBuilder { AgentRadius = 0.3f }.AddGroundRectangle(centre, Size).Build();
    }
}
