using System.Numerics;
using Brewblast.Engine.Rendering;
using Raylib_cs;
using Camera = Brewblast.Engine.Rendering.Camera;
using EngineColor = Brewblast.Engine.Rendering.Color;
using EngineMesh = Brewblast.Engine.Rendering.Mesh;
using EngineShader = Brewblast.Engine.Rendering.Shader;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Draws the 3D world through the main camera: opaque meshes, blob shadows, see-through meshes
/// (far to near), lines, then particles. Whatever lies wholly outside the view is left out;
/// the small opaque meshes of a frame are moved to world space and drawn together in one call
/// per look (<see cref="OpaqueStreams"/>), bigger groups of copies of one mesh with one look in
/// a single instanced call each, and a crowd's triangles are handed to the rasteriser in parts
/// as they are drawn (<see cref="RasterHandOff"/>).
/// </summary>
/// <remarks>
/// The camera's own view and projection go to raylib as they are (transposed to raylib's
/// layout). That projection already shows the game's left-handed world the right way round —
/// +x of the camera on the right of the screen, +y up — so nothing is mirrored; the one thing
/// that differs from OpenGL's habit is that front faces turn clockwise on screen, which
/// <see cref="GpuMesh"/> undoes by reversing every triangle when it uploads.
/// </remarks>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public const float GroundHeight = 0f;

    private readonly MeshCache _meshes = new();
    private readonly LitShader _faces = new(LitStyle.Faces);
    private readonly LitShader _flatFaces = new(LitStyle.FlatFaces);
    private readonly LitShader _facesInstanced = new(LitStyle.Faces, instanced: true);
    private readonly LitShader _slopes = new(LitStyle.Slopes);
    private readonly LitShader _slopesInstanced = new(LitStyle.Slopes, instanced: true);
    private readonly LitShader _plainInstanced = new(LitStyle.PlainSlopes, instanced: true);
    private readonly LitShader _liquid = new(LitStyle.Liquid);
    private readonly RasterHandOff _handOff = new();
    private readonly MeshBatches _batches = new();
    private readonly OpaqueStreams _streams = new();
    private readonly List<StreamedMesh> _streamMeshes = new();
    private readonly SoftTextures _textures = new();
    private readonly LineDrawer _lines = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _seeThrough = new();
    private static readonly Engine.Rendering.Material DefaultParticleMaterial = new("Particle", EngineColor.White);
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarToNear = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneLighting Lighting { get; set; } = SceneLighting.Default;

    /// <summary>Draws everything the registry lists; returns the draw submissions made.</summary>
    public int Draw(RenderRegistry registry, Camera camera)
    {
        var calls = 0;
        var eye = camera.Transform.Position;
        var fog = ToVector3(camera.BackgroundColor);
        _faces.SetScene(Lighting, eye, fog);
        _flatFaces.SetScene(Lighting, eye, fog);
        _facesInstanced.SetScene(Lighting, eye, fog);
        _slopes.SetScene(Lighting, eye, fog);
        _slopesInstanced.SetScene(Lighting, eye, fog);
        _plainInstanced.SetScene(Lighting, eye, fog);
        _liquid.SetScene(Lighting, eye, fog);

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var frustum = new ViewFrustum(view * projection);
        Begin3D(view, projection);

        // Opaque meshes write their colour as it is: blending them (alpha 1) would give the same
        // pixels, but the software renderer would still read and mix every sample behind them.
        Rlgl.DisableColorBlend();
        var renderers = registry.MeshRenderers;
        _seeThrough.Clear();
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = ViewFrustum.BoundingSphere(r.Mesh!.Bounds, model);
            if (!frustum.MaySee(centre, radius)) continue;
            var material = r.Material!;
            if (material.Color.A < 0.999f)
            {
                _seeThrough.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
                continue;
            }
            if (material.Shader == EngineShader.Liquid && _liquid.IsValid)
            {
                DrawMesh(r.Mesh!, material, model);
                calls++;
                continue;
            }
            _batches.Add(new BatchKey(r.Mesh!, material.Color.ToVector4(), material.EffectAmount, material.Shader != EngineShader.Unlit), model);
        }
        calls += DrawBatches();
        Rlgl.EnableColorBlend();

        calls += DrawBlobShadows(renderers, frustum);

        if (_seeThrough.Count > 0)
        {
            _seeThrough.Sort(FarToNear);
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _seeThrough)
            {
                DrawMesh(r.Mesh!, r.Material!, r.Transform.LocalToWorldMatrix);
                calls++;
            }
            Rlgl.EnableDepthMask();
        }

        calls += _lines.Draw(registry.LineRenderers, eye);
        calls += DrawParticles(registry.ParticleEffects, camera);

        End3D();
        _meshes.EndFrame();
        _batches.EndFrame();
        return calls;
    }

    /// <summary>
    /// The small groups of copies go into the frame's stream, drawn last in one call per look;
    /// each bigger group in one instanced call (a lone copy in a plain one).
    /// </summary>
    private int DrawBatches()
    {
        var calls = 0;
        _handOff.BeginFrame();
        foreach (var batch in _batches.Used)
        {
            var key = batch.Key;
            var gpu = _meshes.Get(key.Mesh);
            var faces = gpu.Style == LitStyle.Faces;
            if (_streams.Takes(batch.Count * key.Mesh.TriangleCount))
            {
                // A smoothed mesh lights each face by one corner of its own where it can, else by three.
                var flat = !faces && _flatFaces.IsValid ? gpu.Layout : null;
                var look = new StreamLook(key.EffectAmount, key.Lit, flat != null);
                for (var i = 0; i < batch.Count; i++)
                    _streams.Add(look, key.Mesh, faces, key.Color, Matrix4x4.Transpose(batch.Transforms[i]), flat);
                continue;
            }
            var instanced = faces ? _facesInstanced : _slopesInstanced;
            if (batch.Count == 1 || !instanced.IsValid)
            {
                var single = faces ? _faces : _slopes;
                single.SetSurface(key.Color, key.EffectAmount, key.Lit);
                for (var i = 0; i < batch.Count; i++) Raylib.DrawMesh(gpu.Mesh, single.Material, batch.Transforms[i]);
                calls += batch.Count;
                _handOff.Drawn(batch.Count * gpu.Mesh.TriangleCount);
                continue;
            }
            // White copies by slopes need neither colours nor normals from their vertices.
            if (!faces && !gpu.HasColors && _plainInstanced.IsValid) instanced = _plainInstanced;
            instanced.SetSurface(key.Color, key.EffectAmount, key.Lit);
            Raylib.DrawMeshInstanced(gpu.Mesh, instanced.Material, batch.Transforms, batch.Count);
            calls++;
            _handOff.Drawn(batch.Count * gpu.Mesh.TriangleCount);
        }

        // The stream carries its colours and face normals in its vertices, already in world space.
        _streams.Build();
        var parts = _streams.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (_streamMeshes.Count == i) _streamMeshes.Add(new StreamedMesh());
            var program = part.Look.Flat ? _flatFaces : _faces;
            program.SetSurface(Vector4.One, part.Look.EffectAmount, part.Look.Lit);
            _streamMeshes[i].Draw(_streams.Stream, part, program.Material);
            calls++;
            _handOff.Drawn(part.TriangleCount);
        }
        _streams.EndFrame();
        return calls;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        foreach (var stream in _streamMeshes) stream.Dispose();
        _faces.Dispose();
        _flatFaces.Dispose();
        _facesInstanced.Dispose();
        _slopes.Dispose();
        _slopesInstanced.Dispose();
        _plainInstanced.Dispose();
        _liquid.Dispose();
        _textures.Dispose();
    }

    /// <summary>Puts the camera's matrices in place of raylib's own 3D camera.</summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawMesh(EngineMesh mesh, Engine.Rendering.Material material, Matrix4x4 model)
    {
        var gpu = _meshes.Get(mesh);
        var liquid = material.Shader == EngineShader.Liquid && _liquid.IsValid;
        var shader = liquid ? _liquid : gpu.Style == LitStyle.Faces ? _faces : _slopes;
        var size = mesh.Bounds.Size;
        var amplitude = liquid ? 0.025f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)) : 0f;
        shader.SetSurface(material.Color.ToVector4(), material.EffectAmount, material.Shader != EngineShader.Unlit, material.WavePhase, amplitude);
        Raylib.DrawMesh(gpu.Mesh, shader.Material, Matrix4x4.Transpose(model));
    }

    private int DrawBlobShadows(ReadOnlySpan<MeshRenderer> renderers, in ViewFrustum frustum)
    {
        var any = false;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn || !r.CastsBlobShadow) continue;
            var p = r.Transform.Position;
            var height = p.Y - GroundHeight;
            if (height < -0.05f) continue;
            var reach = r.ResolvedBlobShadowRadius * (1.1f + 0.08f * MathF.Max(height, 0f));
            if (!frustum.MaySee(new Vector3(p.X, GroundHeight, p.Z), reach * 1.5f)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(_textures.Blob.Id);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            // Higher objects cast a larger, fainter shadow.
            var radius = r.ResolvedBlobShadowRadius * (1.1f + 0.08f * MathF.Max(height, 0f));
            var alpha = 0.42f / (1f + 0.35f * MathF.Max(height, 0f));
            var y = GroundHeight + 0.015f;
            Rlgl.Color4ub(20, 24, 34, (byte)(alpha * 255f));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - radius, y, p.Z - radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + radius, y, p.Z - radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + radius, y, p.Z + radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - radius, y, p.Z + radius);
        }
        if (!any) return 0;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return 1;
    }

    private int DrawParticles(ReadOnlySpan<ParticleEffect> effects, Camera camera)
    {
        var calls = 0;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var billboards = false;
        for (var e = 0; e < effects.Length; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Length == 0) continue;
            var material = effect.Material;
            if (effect.Mesh != null)
            {
                // Shaped particles are small meshes, lit like the rest of the world.
                calls += DrawShapedParticles(effect, material ?? DefaultParticleMaterial);
                continue;
            }
            if (!billboards)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(_textures.Disc.Id);
                Rlgl.Begin(DrawMode.Quads);
                billboards = true;
            }
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = material != null ? material.Resolve(p.Color) : p.Color;
                var (cr, cg, cb, ca) = c.ToBytes();
                if (ca == 0) continue;
                var half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var q = p.Position;
                Rlgl.Color4ub(cr, cg, cb, ca);
                Rlgl.TexCoord2f(0, 1); Vertex(q - r - u);
                Rlgl.TexCoord2f(1, 1); Vertex(q + r - u);
                Rlgl.TexCoord2f(1, 0); Vertex(q + r + u);
                Rlgl.TexCoord2f(0, 0); Vertex(q - r + u);
            }
        }
        if (billboards)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            calls++;
        }
        return calls;
    }

    private int DrawShapedParticles(ParticleEffect effect, Engine.Rendering.Material look)
    {
        var gpu = _meshes.Get(effect.Mesh!);
        var particles = effect.Particles;
        var lit = look.Shader != EngineShader.Unlit;
        var shader = gpu.Style == LitStyle.Faces ? _faces : _slopes;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = (p.Color * look.Color).ToVector4();
            shader.SetSurface(color, look.EffectAmount, lit);
            var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
            Raylib.DrawMesh(gpu.Mesh, shader.Material, Matrix4x4.Transpose(model));
        }
        return particles.Length;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);
}
