namespace Brewblast.Engine.Rendering;

/// <summary>How the front end shades a material.</summary>
public enum Shader
{
    /// <summary>Soft directional light, flat-shaded by the mesh normals.</summary>
    Lit,

    /// <summary>The colour as it is, no light (markers, lines, particles, interface images).</summary>
    Unlit,

    /// <summary>
    /// A lit surface whose vertices ripple like a liquid; the ripple advances by
    /// <see cref="Material.WavePhase"/>, which runs at <see cref="Material.WaveSpeed"/>.
    /// </summary>
    Liquid,
}
