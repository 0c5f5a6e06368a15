using System.Numerics;

namespace Brewblast.Engine.Rendering;

/// <summary>
/// A particle effect (explosion, sparkle, splash): particles leave the object's position in a
/// cone around its forward (+z) axis, in bursts and at a steady rate, fall with a share of
/// gravity, and change size and colour over their life. The engine's
/// <see cref="ParticleSystemRunner"/> simulates it in world space; the front end draws
/// <see cref="Particles"/>.
/// </summary>
/// <remarks>
/// Particles live in a fixed buffer of <see cref="Capacity"/> entries, so playing allocates
/// nothing; an emission that finds the buffer full is dropped. Random draws come from
/// <see cref="EngineRandom"/>, so a seeded run replays the same particles. Deactivating the
/// object stops the effect and clears its particles.
/// </remarks>
public sealed class ParticleEffect : Component
{
    private const int MaxCyclesPerFrame = 64;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _capacity = 128;
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private RenderRegistry? _registry;

    // ---- authored settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends, until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays as soon as the component first comes to life in an active object.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Particles emitted per second while emitting (fractions carry over between frames).</summary>
    public float EmissionRate { get; set; }

    /// <summary>
    /// Bursts of each cycle. A burst fires when the cycle's clock passes its time: in
    /// [0, Duration) for a looping effect, in [0, Duration] for a one-shot.
    /// </summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Speed at emission, in units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size (diameter) at emission, in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Half-angle in degrees of the emission cone around the forward axis: 0 a straight jet, 180 every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Factor on the start size at birth; the size moves linearly to <see cref="SizeOverLifeEnd"/> at death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    /// <summary>Factor on the start size at death.</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour at birth; it moves linearly to <see cref="EndColor"/> at death.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death (a zero alpha fades the particle out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Share of the runner's gravity that pulls the particles (0 floats, 1 falls like a stone).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a fraction (air drag); 0 keeps it.</summary>
    public float Drag { get; set; }

    /// <summary>Shape drawn for each particle; none draws camera-facing discs.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Look of the particles; none draws them unlit in their colours.</summary>
    public Material? Material { get; set; }

    /// <summary>Most particles alive at once. Changing it reallocates the buffer (keeping live particles that fit).</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _capacity) return;
            _capacity = value;
            if (_particles.Length == 0) return;
            EnsureBuffer();
        }
    }

    // ---- state ----

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Played and not stopped, and still emitting or showing particles.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Within an emission cycle: bursts and the rate still produce particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting or showing particles (also after <see cref="Stop"/> while the last ones live out).</summary>
    public bool IsRunning => _emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _time;

    // ---- control ----

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count) => Bursts.Add(new ParticleBurst(time, count));

    /// <summary>
    /// Starts emitting from the beginning of a cycle. While the effect is still emitting this
    /// does nothing; after its cycle ended (or after <see cref="Stop"/>) it starts anew, and
    /// particles still alive go on.
    /// </summary>
    public void Play()
    {
        if (_emitting) return;
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    // ---- lifecycle ----

    protected internal override void OnCreate()
    {
        EnsureBuffer();
        if (PlayOnCreate) Play();
    }

    protected internal override void OnEnable()
    {
        _registry = GameEngine.Current.GetSystem<RenderRegistry>();
        GameEngine.Current.GetSystem<ParticleSystemRunner>();
        _registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnDestroy()
    {
        _registry?.Remove(this);
        // The buffer goes back for the next effect of its size (the next level's blast).
        if (_particles.Length > 0) GameEngine.Current.GetSystem<ParticleSystemRunner>().Buffers.Return(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
    }

    // ---- simulation ----

    /// <summary>One frame: ages, moves and retires the live particles, then emits this frame's new ones.</summary>
    internal void Simulate(float deltaTime, Vector3 gravity)
    {
        if (deltaTime < 0f) deltaTime = 0f;
        StepParticles(deltaTime, gravity * GravityModifier);
        if (_emitting) StepEmission(deltaTime);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void StepParticles(float dt, Vector3 acceleration)
    {
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var s0 = SizeOverLifeStart;
        var s1 = SizeOverLifeEnd;
        var c0 = StartColor;
        var c1 = EndColor;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the drawing: the last particle takes the free slot
                // and is stepped next.
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            var v = (p.Velocity + acceleration * dt) * keep;
            p.Velocity = v;
            p.Position += v * dt;
            var t = p.NormalizedAge;
            p.Size = p.StartSize * (s0 + (s1 - s0) * t);
            p.Color = Color.LerpUnclamped(c0, c1, t);
        }
    }

    private void StepEmission(float dt)
    {
        var start = _time;
        var end = _time + dt;
        if (Looping && Duration > 0f)
        {
            var cycles = 0;
            while (end >= Duration && cycles++ < MaxCyclesPerFrame)
            {
                EmitBetween(start, Duration, includeEnd: false);
                start = 0f;
                end -= Duration;
            }
            if (end >= Duration) end %= Duration;
            EmitBetween(start, end, includeEnd: false);
            _time = end;
        }
        else if (end >= Duration)
        {
            EmitBetween(start, MathF.Max(start, Duration), includeEnd: true);
            _time = MathF.Max(0f, Duration);
            _emitting = false;
        }
        else
        {
            EmitBetween(start, end, includeEnd: false);
            _time = end;
        }
    }

    /// <summary>The bursts with a time in [from, to) (or [from, to]) and the rate's share of that span.</summary>
    private void EmitBetween(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time >= from && (b.Time < to || (includeEnd && b.Time <= to))) Spawn(b.Count);
        }
        if (EmissionRate > 0f)
        {
            _rateCarry += EmissionRate * (to - from);
            var n = (int)_rateCarry;
            _rateCarry -= n;
            Spawn(n);
        }
    }

    private void Spawn(int n)
    {
        n = Math.Min(n, _particles.Length - _count);
        if (n <= 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var k = 0; k < n; k++)
        {
            // Uniform over the spherical cap around +z: cos θ uniform in [cos max, 1].
            var cosT = 1f - EngineRandom.Value * (1f - cosMax);
            var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            var phi = EngineRandom.Value * 2f * MathF.PI;
            var dir = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT), rotation);
            var position = EmitRadius > 0f ? origin + EngineRandom.InsideUnitSphere * EmitRadius : origin;
            var size = StartSize.Sample();
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = dir * StartSpeed.Sample(),
                Age = 0f,
                Lifetime = MathF.Max(Lifetime.Sample(), 1e-4f),
                StartSize = size,
                Size = size * SizeOverLifeStart,
                Color = StartColor,
            };
        }
    }

    /// <summary>A buffer of <see cref="Capacity"/> particles from the pool, keeping the live particles that fit.</summary>
    private void EnsureBuffer()
    {
        if (_particles.Length == _capacity) return;
        var buffers = GameEngine.Current.GetSystem<ParticleSystemRunner>().Buffers;
        var fresh = buffers.Rent(_capacity);
        _count = Math.Min(_count, _capacity);
        Array.Copy(_particles, fresh, _count);
        buffers.Return(_particles);
        _particles = fresh;
    }
}
