using System.Numerics;
using Raylib_cs;

namespace Brewblast.Desktop.Drawing;

/// <summary>One compiled lit program (see <see cref="LitStyle"/>), where its uniforms are, and a raylib material that draws with it.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _baseColor;
    private readonly int _effectAmount;
    private readonly int _lighting;
    private readonly int _wavePhase;
    private readonly int _waveAmplitude;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPosition;

    public LitShader(LitStyle style, bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex(style, instanced), ShaderSources.Fragment(style));
        IsValid = Raylib.IsShaderValid(Shader);
        var what = (instanced ? "instanced " : "") + style.ToString().ToLowerInvariant();
        if (!IsValid)
        {
            Brewblast.Engine.Log.Error($"The lit shader ({what}) did not compile; {(instanced ? "repeated meshes are drawn one by one" : "meshes are drawn unlit")}.");
            Material = MakeMaterial();
            return;
        }
        if (instanced && !SetInstanceAttribute())
        {
            Brewblast.Engine.Log.Error($"The lit shader ({what}) takes its copies' matrices in a mesh's own vertex slots; repeated meshes are drawn one by one.");
            IsValid = false;
        }
        _baseColor = Location("baseColor");
        _effectAmount = Location("effectAmount");
        _lighting = Location("lighting");
        _wavePhase = Location("wavePhase");
        _waveAmplitude = Location("waveAmplitude");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _skyColor = Location("skyColor");
        _groundColor = Location("groundColor");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _viewPosition = Location("viewPosition");
        Material = MakeMaterial();
    }

    /// <summary>A material drawing with this program (raylib's unlit default when it did not compile).</summary>
    public Raylib_cs.Material Material { get; }

    public Shader Shader { get; private set; }

    public bool IsValid { get; }

    /// <summary>The light of the whole frame and where it is seen from.</summary>
    public void SetScene(in SceneLighting light, Vector3 viewPosition, Vector3 fogColor)
    {
        if (!IsValid) return;
        Set(_lightDirection, Vector3.Normalize(light.Direction));
        Set(_lightColor, light.Color);
        Set(_skyColor, light.Sky);
        Set(_groundColor, light.Ground);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(_viewPosition, viewPosition);
    }

    /// <summary>The look of the next mesh drawn with this program.</summary>
    public void SetSurface(Vector4 color, float effectAmount, bool lit, float wavePhase = 0f, float waveAmplitude = 0f)
    {
        if (!IsValid) return;
        Raylib.SetShaderValue(Shader, _baseColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _effectAmount, effectAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lighting, lit ? 1f : 0f, ShaderUniformDataType.Float);
        if (_wavePhase >= 0) Raylib.SetShaderValue(Shader, _wavePhase, wavePhase, ShaderUniformDataType.Float);
        if (_waveAmplitude >= 0) Raylib.SetShaderValue(Shader, _waveAmplitude, waveAmplitude, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        FreeMaterial(Material);
        if (IsValid) Raylib.UnloadShader(Shader);
    }

    private unsafe Raylib_cs.Material MakeMaterial()
    {
        var material = Raylib.LoadMaterialDefault();
        if (IsValid) material.Shader = Shader;
        return material;
    }

    private static unsafe void FreeMaterial(Raylib_cs.Material material)
    {
        // The shader is unloaded on its own; hand raylib its default back so it frees only the maps.
        material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// raylib's meshes keep positions, texture coordinates, normals and colours in attribute slots
    /// 0–3. An instanced draw points the slots of the copies' matrices at its matrices, in the
    /// mesh's own vertex array; were those slots among 0–3, the mesh's later one-by-one draws would
    /// read matrices for normals or colours (goblin parts vanished that way once).
    /// </summary>
    private const int FirstFreeAttributeSlot = 4;

    /// <summary>
    /// Tells raylib where the copies' matrices go (its instanced draw feeds each copy's model
    /// matrix to the attribute at the model-matrix slot); false when that slot clashes with a
    /// mesh's own data.
    /// </summary>
    private unsafe bool SetInstanceAttribute()
    {
        var shader = Shader;
        var slot = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = slot;
        Shader = shader;
        return slot >= FirstFreeAttributeSlot;
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}

/// <summary>The world's light: one directional light, the hemisphere's sky and ground tints, and distance fog.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, float FogStart, float FogEnd)
{
    /// <summary>A soft late-morning light from above, behind and to the left of a camera looking along +z.</summary>
    public static SceneLighting Default => new(
        Direction: new Vector3(0.45f, -0.8f, 0.4f),
        Color: new Vector3(0.62f, 0.58f, 0.52f),
        Sky: new Vector3(0.52f, 0.56f, 0.64f),
        Ground: new Vector3(0.38f, 0.35f, 0.31f),
        FogStart: 14f,
        FogEnd: 55f);
}
