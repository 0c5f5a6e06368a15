using System.Runtime.InteropServices;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// What there is to draw in one engine: the mesh renderers, lines, particle effects and
/// cameras that are active and enabled, in the order they were enabled. Components register
/// themselves; the front end walks the spans every frame, which costs no allocation.
/// </summary>
/// <remarks>
/// Get it with <c>engine.GetSystem&lt;RenderRegistry&gt;()</c>. Its own frame step (in the
/// effects phase) advances the waves of liquid materials in view.
/// </remarks>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<LineRenderer> _lineRenderers = new();
    private readonly List<ParticleEffect> _particleEffects = new();
    private readonly List<Camera> _cameras = new();

    public override FramePhase Phase => FramePhase.Effects;

    /// <summary>Active, enabled mesh renderers (check <see cref="MeshRenderer.IsDrawn"/> for hidden ones).</summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(_meshRenderers);

    public ReadOnlySpan<LineRenderer> LineRenderers => CollectionsMarshal.AsSpan(_lineRenderers);

    public ReadOnlySpan<ParticleEffect> ParticleEffects => CollectionsMarshal.AsSpan(_particleEffects);

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.Tag == Camera.MainCameraTag) return _cameras[i];
            return null;
        }
    }

    protected internal override void Step()
    {
        var dt = Engine.Clock.DeltaTime;
        var frame = Engine.Clock.FrameCount;
        for (var i = 0; i < _meshRenderers.Count; i++)
        {
            var material = _meshRenderers[i].Material;
            if (material is { Shader: Shader.Liquid }) material.AdvanceWave(dt, frame);
        }
    }

    internal void Add(MeshRenderer r) => AddOnce(_meshRenderers, r);
    internal void Remove(MeshRenderer r) => _meshRenderers.Remove(r);
    internal void Add(LineRenderer r) => AddOnce(_lineRenderers, r);
    internal void Remove(LineRenderer r) => _lineRenderers.Remove(r);
    internal void Add(ParticleEffect e) => AddOnce(_particleEffects, e);
    internal void Remove(ParticleEffect e) => _particleEffects.Remove(e);
    internal void Add(Camera c) => AddOnce(_cameras, c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
