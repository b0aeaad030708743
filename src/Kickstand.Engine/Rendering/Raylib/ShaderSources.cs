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

    /// <summary>
    /// The lit vertex stage. With <paramref name="cornerLit"/> it also works out the light at each corner: exact for a
    /// mesh whose triangles each face one way (<see cref="Mesh.FacesFlat"/>: boxes, walls, grounds) or is unlit, and it
    /// leaves the fragment stage only the shadow lookup and the fog. Without, the normal goes on to be lit per pixel.
    /// </summary>
    public static string LitVertex(bool shadowed, bool cornerLit) =>
        "#version 330\n" + Defines(shadowed, cornerLit) + LitVertexBody;

    /// <summary>
    /// The lit fragment stage, compiled per kind of draw since a software renderer runs both sides of a
    /// branch: <paramref name="shadowed"/> looks the sun up in the shadow map, <paramref name="textured"/>
    /// samples the albedo texture and drops the pixels it cuts out, <paramref name="cornerLit"/> takes the light
    /// from the corners. With <paramref name="hardwareCompare"/> the shadow map is a compare-mode, linearly filtered
    /// depth texture (one lookup gives the lit share of the 2 × 2 texels around a point); without it the stage
    /// fetches those texels and compares them itself.
    /// </summary>
    public static string LitFragment(bool hardwareCompare, bool shadowed, bool textured, bool cornerLit) =>
        "#version 330\n"
        + (hardwareCompare ? "#define HARDWARE_COMPARE\n" : "")
        + (textured ? "#define TEXTURED\n" : "")
        + Defines(shadowed, cornerLit)
        + LitFragmentBody;

    private static string Defines(bool shadowed, bool cornerLit) =>
        (shadowed ? "#define SHADOWED\n" : "") + (cornerLit ? "#define CORNER_LIT\n" : "");

    /// <summary>The sun's share on a surface turned <c>ndl</c> toward it (a soft terminator, a brighter band facing it), and how far the shadow map's depth is moved toward the sun there.</summary>
    private const string LightFunctions = """
        float lightBand(float ndl)
        {
            return smoothstep(0.0, 0.12, ndl) * (0.8 + 0.2 * step(0.55, ndl));
        }
        float shadowBias(float ndl)
        {
            return mix(0.0030, 0.0008, clamp(ndl, 0.0, 1.0));
        }
        """;

    private const string LitVertexBody = $$"""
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
        out vec2 fragUv;
        #ifdef CORNER_LIT
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        {{LightFunctions}}
        #ifdef SHADOWED
        // The colour in the sky's light (and its alpha), what the sun adds where it reaches, and the place in the
        // sun's map with the depth offset for this slope.
        out vec4 fragAmbient;
        out vec3 fragSun;
        out vec4 fragLight;
        #else
        out vec4 fragColor;
        #endif
        #else
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        #endif
        // A ground is drawn in pieces by two programs (with and without shadow lookups): both must land on the same depths.
        invariant gl_Position;
        void main()
        {
            {{UnpackInstance}}
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Depth along the view axis is linear across a triangle, so the fog needs no per-pixel distance.
            fragDepth = dot(world.xyz - cameraPos, cameraForward);
            fragUv = vertexTexCoord * texScale;
            vec4 color = vertexColor * tint;
        #ifdef CORNER_LIT
            float ndl = dot(normalize(mat3(m) * vertexNormal), -sunDir);
            vec3 ambient = unlit < 0.5 ? ambientColor : vec3(1.0);
            vec3 sun = unlit < 0.5 ? sunColor * lightBand(ndl) : vec3(0.0);
        #ifdef SHADOWED
            fragAmbient = vec4(color.rgb * ambient, color.a);
            fragSun = color.rgb * sun;
            // The sun's projection is orthographic: w is 1.
            fragLight = vec4((lightViewProj * world).xyz * 0.5 + 0.5, shadowBias(ndl));
        #else
            fragColor = vec4(color.rgb * (ambient + sun), color.a);
        #endif
        #else
            fragNormal = mat3(m) * vertexNormal;
            fragColor = color;
            fragLight = lightViewProj * world;
        #endif
            gl_Position = viewProj * world;
        }
        """;

    private const string LitFragmentBody = $$"""
        in float fragDepth;
        in vec2 fragUv;
        #ifdef CORNER_LIT
        #ifdef SHADOWED
        in vec4 fragAmbient;
        in vec3 fragSun;
        in vec4 fragLight;
        #else
        in vec4 fragColor;
        #endif
        #else
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        {{LightFunctions}}
        #endif
        uniform sampler2D texture0;
        #ifdef HARDWARE_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec2 shadowTexel;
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
            vec4 lit = step(vec4(depth), vec4(texture(shadowMap, c + vec2(0.0, shadowTexel.y)).r,
                                              texture(shadowMap, c + shadowTexel).r,
                                              texture(shadowMap, c + vec2(shadowTexel.x, 0.0)).r,
                                              texture(shadowMap, c).r));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        #endif
        }

        // The share of the sun reaching the point p of the sun's map (0..1 across, its depth), the map's depth offset by bias.
        float sunVisibility(vec3 p, float bias)
        {
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = p.z - bias;
            // Two filtered lookups half a texel apart on the diagonal: a soft edge about two texels wide.
            vec2 d = shadowTexel * 0.5;
            return 0.5 * (litQuad(p.xy - d, depth) + litQuad(p.xy + d, depth));
        }
        #endif

        void main()
        {
        #if defined(CORNER_LIT) && defined(SHADOWED)
            vec4 base = fragAmbient;
        #else
            vec4 base = fragColor;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragUv);
            base *= texel;
            if (base.a < 0.02) discard;
        #endif
        #ifdef CORNER_LIT
        #ifdef SHADOWED
            vec3 sun = fragSun * sunVisibility(fragLight.xyz, fragLight.w);
        #ifdef TEXTURED
            sun *= texel.rgb;
        #endif
            vec3 color = base.rgb + sun;
        #else
            vec3 color = base.rgb;
        #endif
        #else
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = dot(n, -sunDir);
                float band = lightBand(ndl);
        #ifdef SHADOWED
                float shade = band > 0.0 ? band * sunVisibility(fragLight.xyz * 0.5 + 0.5, shadowBias(ndl)) : 0.0;
        #else
                float shade = band;
        #endif
                color = base.rgb * (ambientColor + sunColor * shade);
            }
        #endif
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
