namespace Kickstand.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 programs. Every draw is instanced: the per-instance matrix carries the instance's colour in
/// its otherwise constant last row (see <see cref="InstanceMatrices"/>), which the vertex stage reads
/// back and restores to (0, 0, 0, 1). The instance matrix sits at a fixed attribute location above the
/// mesh's own streams: left to the linker, a shader without normals or colours would place it over
/// those slots and leave the mesh's vertex array pointing at a freed instance buffer.
/// </summary>
internal static class ShaderSources
{
    private const string UnpackInstance = """
        mat4 m = instanceTransform;
        vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
        m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        """;

    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform mat4 lightViewProj;
        uniform vec2 texScale;
        uniform vec3 cameraPos;
        uniform vec3 cameraForward;
        out float fragDepth;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        // A ground is drawn in pieces by two programs (with and without shadow lookups): both must land on the same depths.
        invariant gl_Position;
        void main()
        {
            {{UnpackInstance}}
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Depth along the view axis is linear across a triangle, so the fog needs no per-pixel distance.
            fragDepth = dot(world.xyz - cameraPos, cameraForward);
            fragNormal = mat3(m) * vertexNormal;
            fragUv = vertexTexCoord * texScale;
            fragColor = vertexColor * tint;
            fragLight = lightViewProj * world;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>
    /// The lit fragment stage, compiled per kind of draw since a software renderer runs both sides of a
    /// branch: <paramref name="shadowed"/> looks the sun up in the shadow map, <paramref name="textured"/>
    /// samples the albedo texture and drops the pixels it cuts out. With <paramref name="hardwareCompare"/>
    /// the shadow map is a compare-mode, linearly filtered depth texture (one lookup gives the lit share of
    /// the 2 × 2 texels around a point); without it the stage fetches those texels and compares them itself.
    /// </summary>
    public static string LitFragment(bool hardwareCompare, bool shadowed, bool textured) =>
        "#version 330\n"
        + (hardwareCompare ? "#define HARDWARE_COMPARE\n" : "")
        + (shadowed ? "#define SHADOWED\n" : "")
        + (textured ? "#define TEXTURED\n" : "")
        + LitFragmentBody;

    private const string LitFragmentBody = """
        in float fragDepth;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float shadowTexel;
        uniform float unlit;
        out vec4 finalColor;

        #ifdef SHADOWED
        // Share of the 2 × 2 texels around uv that the sun reaches, blended by where uv falls between them.
        float litQuad(vec2 uv, float depth)
        {
        #ifdef HARDWARE_COMPARE
            return texture(shadowMap, vec3(uv, depth));
        #else
            vec2 f = fract(uv / shadowTexel - 0.5);
            vec2 c = (floor(uv / shadowTexel - 0.5) + 0.5) * shadowTexel;
            vec4 lit = step(vec4(depth), vec4(texture(shadowMap, c + vec2(0.0, shadowTexel)).r,
                                              texture(shadowMap, c + vec2(shadowTexel)).r,
                                              texture(shadowMap, c + vec2(shadowTexel, 0.0)).r,
                                              texture(shadowMap, c).r));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        #endif
        }

        float sunVisibility(float ndl)
        {
            // The sun's projection is orthographic: w is 1.
            vec3 p = fragLight.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z - mix(0.0030, 0.0008, ndl);
            // Two filtered lookups half a texel apart on the diagonal: a soft edge about two texels wide.
            float d = shadowTexel * 0.5;
            return 0.5 * (litQuad(p.xy - vec2(d), depth) + litQuad(p.xy + vec2(d), depth));
        }
        #endif

        void main()
        {
            vec4 base = fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragUv);
            if (base.a < 0.02) discard;
        #endif
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = dot(n, -sunDir);
                float band = smoothstep(0.0, 0.12, ndl) * (0.8 + 0.2 * step(0.55, ndl));
        #ifdef SHADOWED
                float shade = band > 0.0 ? band * sunVisibility(clamp(ndl, 0.0, 1.0)) : 0.0;
        #else
                float shade = band;
        #endif
                color = base.rgb * (ambientColor + sunColor * shade);
            }
            float fog = clamp((fragDepth - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    public const string DepthVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProj;
        void main()
        {
            {{UnpackInstance}}
            gl_Position = viewProj * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string OutlineVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform float outlineWidth;
        out vec4 fragColor;
        void main()
        {
            {{UnpackInstance}}
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(m) * vertexNormal);
            fragColor = tint;
            gl_Position = viewProj * vec4(world.xyz + n * outlineWidth, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Particles and round shadows: quads already placed in the world, a colour per corner (see <see cref="QuadBuffer"/>).</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragUv - vec2(0.5)) * 2.0;
            float alpha = fragColor.a * (1.0 - smoothstep(0.55, 1.0, d));
            if (alpha < 0.01) discard;
            finalColor = vec4(fragColor.rgb * (1.25 - 0.25 * d), alpha);
        }
        """;

    /// <summary>
    /// A round shadow on the ground, drawn with multiplying blend: the colour below is scaled toward its shade
    /// (<c>shadeTint</c>, the share of the light that ambient alone leaves) by the blob's softly fading strength.
    /// </summary>
    public const string BlobFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform vec3 shadeTint;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragUv - vec2(0.5)) * 2.0;
            float strength = fragColor.a * (1.0 - smoothstep(0.2, 1.0, d));
            if (strength < 0.01) discard;
            finalColor = vec4(shadeTint * strength, strength);
        }
        """;
}
