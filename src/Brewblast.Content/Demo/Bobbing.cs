/*
 * Adds a sine wave to the height the object had at OnStart and overwrites its whole position each
 * update, so moves made elsewhere don't last.
 */
using System.Numerics;
using Brewblast.Engine;

namespace Brewblast.Content.Demo;

/// <summary>Floats its object gently up and down around where it started.</summary>
public sealed class Bobbing : Component
{
    private Vector3 _home;

    public float Height { get; set; } = 0.15f;
    public float CyclesPerSecond { get; set; } = 0.4f;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnUpdate()
    {
        // At 0.4 cycles per second one full bob takes 2.5 seconds.
        var phase = Time.TimeSinceStart * CyclesPerSecond * MathF.Tau;
        Transform.Position = _home + new Vector3(0f, Height * MathF.Sin(phase), 0f);
    }
}
