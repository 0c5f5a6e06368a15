namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The GLSL 330 programs of the world. Lighting is worked out in the game's world space (y up),
/// so the mirror that turns the left-handed world into OpenGL's clip space never touches it.
/// </summary>
/// <remarks>
/// The world is faceted: each triangle is lit with its own face's normal, in one of two ways.
/// A mesh whose every corner carries its face's normal (boxes, the ground, the meshes built
/// flat) is lit per vertex: the light of a face is the same all over it, so the pixels do only
/// the distance fog, which changes across a large face such as the ground — under a software
/// renderer the per-pixel work is most of a frame. A mesh with shared, smoothed corners (fewer
/// vertices) finds each face's normal per pixel from the slopes of the position; so does the
/// liquid, whose waves move its vertices.
/// </remarks>
internal static class ShaderSources
{
    // ---- shared by every program that lights a surface, per pixel or per vertex ----

    private const string SurfaceCommon = """
        uniform vec4 baseColor;
        uniform float effectAmount;   // 0 the normal look, 1 grey
        uniform float lighting;       // 1 lit, 0 the colour as it is
        uniform vec3 lightDirection;  // the way the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 skyColor;        // hemisphere light from above
        uniform vec3 groundColor;     // and bounced from below
        uniform vec3 fogColor;
        uniform vec3 viewPosition;

        // A face turned to n: the sun on it and the hemisphere's tint, as far as "lighting" asks.
        vec3 Light(vec3 albedo, vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 hemisphere = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            return albedo * mix(vec3(1.0), hemisphere + lightColor * diffuse, lighting);
        }

        vec3 Grey(vec3 c)
        {
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            return mix(c, vec3(grey), clamp(effectAmount, 0.0, 1.0));
        }
        """;

    // ---- by slopes (and the liquid, with LIQUID defined) ----

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float wavePhase;      // cycles, 0..1, advanced by the game at the material's wave speed
        uniform float waveAmplitude;  // local units

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragWave;

        const float TAU = 6.2831853;

        void main()
        {
            vec3 p = vertexPosition;
            fragWave = 0.0;
        #ifdef LIQUID
            // The upward-facing part of the mesh is the liquid's surface: two crossing waves
            // running with the phase (whole multiples of it, so the wrap from 1 to 0 is seamless).
            float surface = smoothstep(0.2, 0.8, vertexNormal.y);
            vec3 w0 = (matModel * vec4(p, 1.0)).xyz;
            float wave = 0.6 * sin(TAU * (wavePhase + w0.x * 0.8))
                       + 0.4 * sin(TAU * (2.0 * wavePhase + w0.z * 1.3 + 0.25));
            p += vertexNormal * surface * waveAmplitude * wave;
            fragWave = wave * surface;
        #endif
            fragWorld = (matModel * vec4(p, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // PLAIN: the copies of a white mesh (no colours of its own) drawn in one call, handing the
    // pixel only the world position (see PlainInstancedVertexBody).
    private const string FragmentBody = """
        in vec3 fragWorld;
        #ifndef PLAIN
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragWave;
        #endif

        uniform vec2 fogRange;        // start and end distance

        out vec4 finalColor;

        void main()
        {
            // Flat shading: the face's own normal from the screen-space slopes of the position,
            // turned to agree with the mesh's normal (whatever the handedness of the view) — or,
            // where that is not handed over, to the eye: back faces are culled, so every face
            // drawn turns to the eye.
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
        #ifdef PLAIN
            if (dot(n, viewPosition - fragWorld) < 0.0) n = -n;
            vec4 albedo = baseColor;
        #else
            if (dot(n, fragNormal) < 0.0) n = -n;
            vec4 albedo = baseColor * fragColor;
        #endif
            vec3 c = Light(albedo.rgb, n);
        #ifdef LIQUID
            // Crests catch a little more light.
            c += albedo.rgb * 0.18 * max(fragWave, 0.0);
        #endif
            float distance = length(fragWorld - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, fog * fog * lighting);

            finalColor = vec4(Grey(c), albedo.a);
        }
        """;

    // The slopes program for many copies of one mesh in one draw: each copy's model matrix comes
    // as a per-instance attribute, and the view-projection as "mvp".
    private const string InstancedVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragWave;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // Only the side the face turns to is read from it (the shading is flat), so the
            // model's own turn does without the inverse-transpose that the one-by-one draw sends.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            fragWave = 0.0;
            gl_Position = mvp * world;
        }
        """;

    // The same for the copies of a white mesh, with less to hand from vertex to pixel: under a
    // software renderer every value handed over is set up per triangle and interpolated per
    // pixel, and a crowd's parts are thousands of small triangles. The colour is the surface's
    // alone (white × colour is the colour), and the side of a face comes from the eye.
    // The copies' matrices take attribute slots 4–7 (raylib's tangent, second texture
    // coordinate and bone slots, unused here), as the linker gives them in the other instanced
    // programs: raylib points the slots at each draw's matrices in the mesh's own vertex array,
    // and left to the linker this program would put them over the normals' and colours' slots,
    // which a mesh's one-by-one draw then reads.
    private const string PlainInstancedVertexBody = """
        in vec3 vertexPosition;
        layout(location = 4) in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragWorld;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    // ---- per vertex ----

    // What the plain vertex stages share: a face's light and the grey look. Greying is linear in
    // the colour, so grey(mix(colour, fog, f)) = mix(grey(colour), grey(fog), f): the vertex
    // hands over both already grey and the pixel only mixes them by the fog.
    private const string FacetedCommon = """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in vec3 vertexNormal;         // the normal of the vertex's face

        uniform mat4 mvp;

        out vec3 fragView;            // from the eye to the point, in world space
        #ifdef FLAT
        flat out vec4 fragShade;      // the lit colour, greyed as asked; alpha as it is
        #else
        out vec4 fragShade;
        #endif
        flat out vec3 fragFog;        // the fog colour, greyed alike

        void Shade(vec3 world, vec3 n)
        {
            vec4 albedo = baseColor * vertexColor;
            vec3 c = Light(albedo.rgb, n);
            fragView = world - viewPosition;
            fragShade = vec4(Grey(c), albedo.a);
            fragFog = Grey(fogColor);
        }
        """;

    private const string FacetedVertexBody = """
        uniform mat4 matModel;
        uniform mat4 matNormal;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            Shade(world.xyz, normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same surface for many copies of one mesh in one draw: each copy's model matrix comes
    // as a per-instance attribute, and the view-projection as "mvp". A face normal turns with
    // the inverse transpose of the model's 3×3 part, which is its cofactor matrix over the
    // determinant: the cofactors' direction, flipped where the copy is mirrored.
    private const string FacetedInstancedVertexBody = """
        in mat4 instanceTransform;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            vec3 n = c0 * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            Shade(world.xyz, normalize(n) * sign(dot(m[0], c0)));
            gl_Position = mvp * world;
        }
        """;

    private const string FacetedFragmentBody = """
        in vec3 fragView;
        #ifdef FLAT
        flat in vec4 fragShade;
        #else
        in vec4 fragShade;
        #endif
        flat in vec3 fragFog;

        uniform float lighting;
        uniform vec2 fogRange;        // start and end distance

        out vec4 finalColor;

        void main()
        {
            float fog = clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragShade.rgb, fragFog, fog * fog * lighting), fragShade.a);
        }
        """;

    /// <summary>The vertex stage of a program: lit per vertex (faces), by slopes, or the liquid; instanced or one by one (the liquid is never instanced, white meshes by slopes only are).</summary>
    public static string Vertex(LitStyle style, bool instanced) => style switch
    {
        LitStyle.PlainSlopes when !instanced => throw new ArgumentException("White meshes have a program of their own only for instanced draws.", nameof(instanced)),
        LitStyle.Faces => Header() + SurfaceCommon + FacetedCommon + (instanced ? FacetedInstancedVertexBody : FacetedVertexBody),
        LitStyle.FlatFaces when instanced => throw new ArgumentException("Flat corners are drawn from the stream only, one by one.", nameof(instanced)),
        LitStyle.FlatFaces => Header("FLAT") + SurfaceCommon + FacetedCommon + FacetedVertexBody,
        LitStyle.Slopes => Header() + (instanced ? InstancedVertexBody : VertexBody),
        LitStyle.PlainSlopes => Header() + PlainInstancedVertexBody,
        _ => Header("LIQUID") + VertexBody,
    };

    public static string Fragment(LitStyle style) => style switch
    {
        LitStyle.Faces => Header() + FacetedFragmentBody,
        LitStyle.FlatFaces => Header("FLAT") + FacetedFragmentBody,
        LitStyle.Slopes => Header() + SurfaceCommon + FragmentBody,
        LitStyle.PlainSlopes => Header("PLAIN") + SurfaceCommon + FragmentBody,
        _ => Header("LIQUID") + SurfaceCommon + FragmentBody,
    };

    /// <summary>The version line, and a variant's switch (LIQUID, PLAIN) when it has one.</summary>
    private static string Header(string? variant = null) => variant == null ? "#version 330\n" : $"#version 330\n#define {variant} 1\n";
}

/// <summary>How a lit program finds the faces' normals (see <see cref="ShaderSources"/>).</summary>
internal enum LitStyle
{
    /// <summary>Every corner carries its face's normal: lit per vertex.</summary>
    Faces,

    /// <summary>Lit per vertex, each face by its last corner alone (see <see cref="ProvokingLayout"/>).</summary>
    FlatFaces,

    /// <summary>Shared corners: each face's normal from the slopes of the position, per pixel.</summary>
    Slopes,

    /// <summary>Shared corners and no colours of their own: by slopes, the side from the eye (instanced draws only).</summary>
    PlainSlopes,

    /// <summary>The liquid's moving surface, by slopes.</summary>
    Liquid,
}
