namespace Brewblast.Desktop.Drawing;

/// <summary>
/// The GLSL 330 programs of the world: one lit program, built twice — plain, and with the
/// liquid's moving surface switched on. Lighting is worked out in the game's world space (y up),
/// so the mirror that turns the left-handed world into OpenGL's clip space never touches it.
/// </summary>
internal static class ShaderSources
{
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

    private const string FragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragWave;

        uniform vec4 baseColor;
        uniform float effectAmount;   // 0 the normal look, 1 grey
        uniform float lighting;       // 1 lit, 0 the colour as it is
        uniform vec3 lightDirection;  // the way the light travels, normalised
        uniform vec3 lightColor;
        uniform vec3 skyColor;        // hemisphere light from above
        uniform vec3 groundColor;     // and bounced from below
        uniform vec3 fogColor;
        uniform vec2 fogRange;        // start and end distance
        uniform vec3 viewPosition;

        out vec4 finalColor;

        void main()
        {
            // Flat shading: the face's own normal from the screen-space slopes of the position,
            // turned to agree with the mesh's normal (whatever the handedness of the view).
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            if (dot(n, fragNormal) < 0.0) n = -n;

            vec4 albedo = baseColor * fragColor;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 hemisphere = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 c = albedo.rgb * mix(vec3(1.0), hemisphere + lightColor * diffuse, lighting);
        #ifdef LIQUID
            // Crests catch a little more light.
            c += albedo.rgb * 0.18 * max(fragWave, 0.0);
        #endif
            float distance = length(fragWorld - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c = mix(c, fogColor, fog * fog * lighting);

            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey), clamp(effectAmount, 0.0, 1.0));
            finalColor = vec4(c, albedo.a);
        }
        """;

    // The same surface for many copies of one mesh in one draw: each copy's model matrix comes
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

    public static string Vertex(bool liquid) => Header(liquid) + VertexBody;

    /// <summary>The plain lit program's vertex stage for instanced drawing (the liquid is never instanced).</summary>
    public static string InstancedVertex() => Header(liquid: false) + InstancedVertexBody;

    public static string Fragment(bool liquid) => Header(liquid) + FragmentBody;

    private static string Header(bool liquid) => liquid ? "#version 330\n#define LIQUID 1\n" : "#version 330\n";
}
