using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Demo;

/// <summary>Turns its object about the world's up axis at a steady pace.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
