using System.Numerics;
using Brewblast.Engine.Navigation;

namespace Brewblast.Engine.Tests.Navigation;

/// <summary>An obstacle as the tests place it, with its true clearance for checking agents against it.</summary>
public sealed record Obstacle(string Kind, Vector3 Center, Vector3 Size, float Yaw)
{
    public static Obstacle Box(Vector3 center, Vector3 size, float yaw = 0f) => new("box", center, size, yaw);
    public static Obstacle Circle(Vector3 center, float radius) => new("circle", center, new Vector3(radius * 2f), 0f);

    public void AddTo(NavMeshBuilder b)
    {
        if (Kind == "circle") b.AddCircleObstacle(Center, Size.X / 2f);
        else b.AddBoxObstacle(Center, Size, Yaw);
    }

    /// <summary>Distance from a point (seen from above) to the obstacle itself; 0 inside.</summary>
    public float DistanceTo(Vector3 p)
    {
        if (Kind == "circle") return MathF.Max(0f, new Vector2(p.X - Center.X, p.Z - Center.Z).Length() - Size.X / 2f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Yaw * MathF.PI / 180f);
        var local = Vector3.Transform(p - Center, q);
        var dx = MathF.Max(MathF.Abs(local.X) - Size.X / 2f, 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - Size.Z / 2f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public override string ToString() => Kind == "circle" ? $"circle r={Size.X / 2f}" : $"box {Size.X}x{Size.Z} yaw {Yaw}";
}

internal static class NavFixtures
{
    /// <summary>A flat 20 × 20 ground at height 0 around the origin, with the given obstacles, agent radius 0.5.</summary>
    public static NavMesh Field(params Obstacle[] obstacles)
    {
        var b = new NavMeshBuilder { CellSize = 0.25f, AgentRadius = 0.5f };
        b.AddGroundRectangle(Vector3.Zero, new Vector2(20f, 20f));
        foreach (var o in obstacles) o.AddTo(b);
        return b.Build();
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 3.5f)
    {
        var o = new SceneObject("Agent");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return agent;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
