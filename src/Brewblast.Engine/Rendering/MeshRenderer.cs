namespace Brewblast.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform. While
/// the component is active and enabled it is listed in the engine's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    private RenderRegistry? _registry;

    /// <summary>The shape to draw (shared content).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The look (shared content: changing it changes every renderer that holds it).</summary>
    public Material? Material { get; set; }

    /// <summary>Hides the mesh without disabling the component (no hooks run for it).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Draws a soft dark disc on the ground below the object, the game's cheap shadow.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Radius of the blob shadow in world units; 0 takes it from the mesh's extent and the object's scale.</summary>
    public float BlobShadowRadius { get; set; }

    /// <summary>Whether the front end draws it this frame: visible, with a mesh and a material.</summary>
    public bool IsDrawn => Visible && Mesh != null && Material != null;

    /// <summary>The blob shadow's radius in world units (see <see cref="BlobShadowRadius"/>).</summary>
    public float ResolvedBlobShadowRadius
    {
        get
        {
            if (BlobShadowRadius > 0f || Mesh == null) return BlobShadowRadius;
            var extents = Mesh.Bounds.Extents * Transform.LossyScale;
            return MathF.Max(MathF.Abs(extents.X), MathF.Abs(extents.Z));
        }
    }

    protected internal override void OnEnable()
    {
        _registry = GameEngine.Current.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);

    protected internal override void OnDestroy() => _registry?.Remove(this);
}
