namespace Coldshot.Raylib;

/// <summary>GLSL 330 sources of our shaders: the lit, fogged surface shader (with optional sun shadows) and the sky gradient.</summary>
internal static class ShaderSource
{
    /// <summary>The lit shader's source for a feature set: a <c>#define</c> line per feature after the version line.</summary>
    public static (string vertex, string fragment) Lit(LitFeatures features)
    {
        var defines = "#version 330\n"
            + (features.HasFlag(LitFeatures.Textured) ? "#define TEXTURED\n" : "")
            + (features.HasFlag(LitFeatures.Shadows) ? "#define SHADOWS\n" : "")
            + (features.HasFlag(LitFeatures.TwoSided) ? "#define TWO_SIDED\n" : "")
            + (features.HasFlag(LitFeatures.Instanced) ? "#define INSTANCED\n" : "")
            + VertexColorRule;
        return (defines + LitVertex, defines + LitFragment);
    }

    // Without a texture, a back-face light or a shadow lookup, the whole colour (base × light + emission, fogged) is
    // worked out per vertex: one interpolated value per fragment instead of four, which software GL pays for per
    // triangle (setup) and per fragment (interpolation). Faces are flat or gently curved, so the look is the same.
    private const string VertexColorRule = "#if !defined(TEXTURED) && !defined(TWO_SIDED) && !defined(SHADOWS)\n#define VERTEX_COLOR\n#endif\n";

    // Light and fog are worked out per vertex: software GL pays per fragment, and the low-poly content has flat faces
    // (or gentle terrain normals) that look the same either way. Only the shadow lookup stays per fragment.
    // Ambient is a hemisphere term (more from the sky than from the ground) so faces turned from the sun keep shape.
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform int useFog;
        #ifdef VERTEX_COLOR
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 fragFinal;
        #else
        out vec4 fragColor;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out float fragFog;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef TWO_SIDED
        out vec3 fragAmbientBack;
        out vec3 fragSunBack;
        #endif
        #ifdef SHADOWS
        out vec3 fragPosition;
        out float fragBias;
        #endif

        void light(vec3 n, out vec3 amb, out vec3 sun)
        {
            if (unlit == 1) { amb = vec3(1.0); sun = vec3(0.0); return; }
            amb = ambient * (0.7 + 0.3 * n.y);
            sun = sunColor * max(dot(n, -sunDir), 0.0);
        }

        void main()
        {
        #ifdef INSTANCED
            // Instances are rigid (rotation, translation, uniform scale): the model matrix turns normals too.
            vec3 world = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
        #else
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            float d = length(viewPos - world) * fogDensity;
            float fog = useFog == 1 ? exp(-d * d) : 1.0;
        #ifdef VERTEX_COLOR
            vec3 amb, sun;
            light(n, amb, sun);
            vec4 base = colDiffuse * vertexColor;
            fragFinal = vec4(mix(fogColor, base.rgb * (amb + sun) + emission, fog), base.a);
        #else
            fragColor = vertexColor;
            fragFog = fog;
            light(n, fragAmbient, fragSun);
        #endif
        #ifdef TWO_SIDED
            light(-n, fragAmbientBack, fragSunBack);
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef SHADOWS
            fragPosition = world;
            fragBias = max(0.0015 * (1.0 - abs(dot(n, -sunDir))), 0.0004);
        #endif
        #ifdef INSTANCED
            gl_Position = mvp * vec4(world, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string LitFragment = """
        #ifdef VERTEX_COLOR
        in vec4 fragFinal;
        out vec4 finalColor;
        void main() { finalColor = fragFinal; }
        #else
        in vec4 fragColor;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef TWO_SIDED
        in vec3 fragAmbientBack;
        in vec3 fragSunBack;
        #endif
        #ifdef SHADOWS
        in vec3 fragPosition;
        in float fragBias;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 finalColor;

        #ifdef SHADOWS
        float sunVisibility()
        {
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            p.xyz /= p.w;
            p.xyz = p.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - fragBias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 amb = fragAmbient;
            vec3 sun = fragSun;
        #ifdef TWO_SIDED
            if (!gl_FrontFacing) { amb = fragAmbientBack; sun = fragSunBack; }
        #endif
        #ifdef SHADOWS
            if (sun.r + sun.g + sun.b > 0.0) sun *= sunVisibility();
        #endif
            vec3 rgb = base.rgb * (amb + sun) + emission;
            finalColor = vec4(mix(fogColor, rgb, fragFog), base.a);
        }
        #endif
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int sunDisc;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            float h = d.y;
            // One power for whichever half is drawn, and the glow's powers as products: software GL pays for
            // every pow (a log and an exp) on every sky pixel, and a branch there runs both sides.
            bool above = h >= 0.0;
            vec3 c = mix(skyHorizon, above ? skyTop : skyBottom, pow(abs(h), above ? 0.55 : 0.4));
            // A haze band where the sky meets the fogged ground, so distant terrain melts into the horizon.
            c = mix(c, fogColor, exp(-abs(h) * 9.0) * 0.8);
            float s = max(dot(d, -sunDir), 0.0);
            float s4 = s * s; s4 *= s4;
            float s8 = s4 * s4, s32 = s8 * s8; s32 *= s32;
            float s128 = s32 * s32; s128 *= s128;
            c += sunColor * (s8 * s4 * 0.18 + s128 * s32 * 0.4);
            if (sunDisc == 1) c += sunColor * smoothstep(0.9993, 0.9997, s) * 1.6;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Depth-only pass for the shadow map: position only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>The depth-only pass for batches: each instance's model matrix comes as a vertex attribute.</summary>
    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
