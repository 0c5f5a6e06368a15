using System.Runtime.InteropServices;

namespace Brewblast.Engine.Cameras;

/// <summary>
/// The engine's camera step, after the late updates: every candidate virtual camera works out
/// its view (targets, shake), then every camera brain picks the winner and blends toward it.
/// Attached by the first virtual camera or brain that is enabled.
/// </summary>
public sealed class CameraBrainSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _activations;

    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>The candidate a brain shows now: highest priority, and among equals the one activated last.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                    best = c;
            }
            return best;
        }
    }

    protected internal override void Step()
    {
        var dt = Engine.Clock.DeltaTime;
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].UpdateState(dt);
        var best = Best;
        for (var i = 0; i < _brains.Count; i++) _brains[i].Step(dt, best);
    }

    internal long Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
        return ++_activations;
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);
}
