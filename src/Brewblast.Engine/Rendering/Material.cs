namespace Brewblast.Engine.Rendering;

/// <summary>
/// The look of a surface: a colour, a <see cref="Shader"/> and named float properties that the
/// shader reads. Materials are authored content shared by reference: every renderer that holds
/// a material sees a change to it. Copy one (<see cref="Material(Material)"/>) to change a single
/// object's look.
/// </summary>
/// <remarks>
/// Two properties have a meaning in every shader: <see cref="EffectAmountProperty"/> (0 the
/// normal look, 1 fully grey) and, for <see cref="Shader.Liquid"/>, <see cref="WaveSpeedProperty"/>
/// (how fast the liquid moves).
/// </remarks>
public sealed class Material
{
    /// <summary>Float property of the grey look: 0 normal, 1 grey (values between blend).</summary>
    public const string EffectAmountProperty = "_EffectAmount";

    /// <summary>Float property of the liquid's motion speed, in wave cycles per second.</summary>
    public const string WaveSpeedProperty = "_WaveSpeed";

    private readonly Dictionary<string, float> _floats;
    private Color _color;
    private Shader _shader;
    private int _waveFrame = -1;

    public Material(string name, Color color, Shader shader = Shader.Lit)
    {
        Name = name;
        _color = color;
        _shader = shader;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>A separate copy of <paramref name="source"/>: colour, shader and every float property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _color = source._color;
        _shader = source._shader;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        WavePhase = source.WavePhase;
    }

    public string Name { get; set; }

    /// <summary>Base colour of the surface (multiplied with vertex colours).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Version++;
        }
    }

    public Shader Shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            Version++;
        }
    }

    /// <summary>Grows by one on every change, so a renderer can keep uploaded values until it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a named float property (names compare exactly, case-sensitive).</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>The grey look, <see cref="EffectAmountProperty"/> clamped to 0..1.</summary>
    public float EffectAmount => Math.Clamp(GetFloat(EffectAmountProperty), 0f, 1f);

    /// <summary>The liquid's speed, <see cref="WaveSpeedProperty"/>.</summary>
    public float WaveSpeed => GetFloat(WaveSpeedProperty);

    /// <summary>
    /// How far the liquid's waves have run, in cycles. The render registry advances it once per
    /// frame by <see cref="WaveSpeed"/> × frame time for every liquid material in view, so a
    /// change of speed changes the pace without a jump in the waves.
    /// </summary>
    public float WavePhase { get; private set; }

    /// <summary>
    /// The colour to draw: <paramref name="tint"/> (a vertex or image colour) times
    /// <see cref="Color"/>, then moved toward its grey by <see cref="EffectAmount"/>.
    /// </summary>
    public Color Resolve(Color tint)
    {
        var c = tint * _color;
        var amount = EffectAmount;
        return amount <= 0f ? c : Color.LerpUnclamped(c, c.Grayscale, amount);
    }

    /// <summary>Advances the waves once for frame <paramref name="frame"/>; later calls in the same frame do nothing.</summary>
    internal void AdvanceWave(float deltaTime, int frame)
    {
        if (frame == _waveFrame) return;
        _waveFrame = frame;
        // Kept in [0, 1): a float phase that grows for hours would lose its fine steps.
        var phase = WavePhase + WaveSpeed * deltaTime;
        WavePhase = phase - MathF.Floor(phase);
    }

    public override string ToString() => $"Material({Name}, {_shader})";
}
