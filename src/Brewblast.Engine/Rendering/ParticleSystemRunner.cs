using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// Steps every active particle effect once per frame, after the cameras, with the frame's
/// game time. Attached to the engine by the first effect that is enabled.
/// </summary>
public sealed class ParticleSystemRunner : EngineSystem
{
    private RenderRegistry _registry = null!;

    public override FramePhase Phase => FramePhase.Effects;

    /// <summary>Gravity that <see cref="ParticleEffect.GravityModifier"/> scales; the game may match it to the physics.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The particle buffers of effects that are gone, for the next ones.</summary>
    public ParticleBufferPool Buffers { get; } = new();

    protected internal override void OnAttached() => _registry = Engine.GetSystem<RenderRegistry>();

    protected internal override void Step()
    {
        var dt = Engine.Clock.DeltaTime;
        var effects = _registry.ParticleEffects;
        for (var i = 0; i < effects.Length; i++) effects[i].Simulate(dt, Gravity);
    }
}
