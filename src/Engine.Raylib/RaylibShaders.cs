namespace Dalmoran.Engine.Raylib;

/// <summary>GLSL 330 sources: the lit world shader (plain and instanced) and the post-processing pass.</summary>
internal static class RaylibShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit vertex shader for meshes already in world space (the joined draw of small parts): the same outputs as
    /// <see cref="LitVertex"/> with an identity model matrix, without the two matrix products a vertex that changes nothing.
    /// </summary>
    public const string LitVertexWorld = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The joined draw's vertex shader for parts whose faces are flat (see <see cref="JoinedShading"/>): the normal is
    /// the same at a face's three corners, so the direct and ambient light, and the normal's dot products with the
    /// light and with the way to the camera (linear across a face, hence exact when interpolated), are worked out here
    /// for <see cref="LitFragmentFlatFaces"/>, which adds the highlight and the fog per pixel.
    /// </summary>
    public const string LitVertexWorldFlat = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec3 fragView;
        out vec3 fragLit;
        out vec3 fragFace;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 toLight = -lightDir;
            vec3 toView = viewPos - vertexPosition;
            float nl = dot(n, toLight);
            // mix(0.7, 1.1, 0.5 + 0.5 * n.y)
            vec3 ambient = ambientColor * (0.9 + 0.2 * n.y);
            fragLit = vertexColor.rgb * (ambient + lightColor * max(nl, 0.0));
            fragView = toView;
            fragFace = vec3(dot(n, toView), dot(toLight, toView), nl);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The highlight and the fog of a flat face lit in <see cref="LitVertexWorldFlat"/>, for one fog mode; the same
    /// arithmetic as the joined variant of <see cref="LitFragment"/> without the point and spot lights. With v the
    /// unit way to the camera and l to the light, the half vector's dot product with the normal is
    /// (n.v + n.l) / |v + l|, and |v + l| squared is 2 + 2 l.v: two interpolated dot products over the distance in
    /// place of the normal's and the half vector's normalising.
    /// </summary>
    public static string LitFragmentFlatFaces(int fogMode) => Define(FlatFacesFragment, $"#define FOG_MODE {Math.Clamp(fogMode, 0, 3)}");

    private const string FlatFacesFragment = """
        #version 330
        in vec3 fragView;
        in vec3 fragLit;
        in vec3 fragFace;
        uniform vec3 lightColor;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            float d2 = dot(fragView, fragView);
            float invD = inversesqrt(d2);
            float nl = fragFace.z;
            float x = max((fragFace.x * invD + nl) * inversesqrt(max(2.0 + 2.0 * fragFace.y * invD, 1e-12)), 0.0);
            // pow(x, 40) by squaring.
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8;
            float highlight = nl >= 0.0001 ? x16 * x16 * x8 * 0.18 : 0.0;
            vec3 color = fragLit + lightColor * highlight;
        #if FOG_MODE > 0
            float d = d2 * invD;
        #if FOG_MODE == 1
            float f = clamp((d - fogParams.y) * fogParams.z, 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = 1.0 - exp(-fogParams.w * d);
        #else
            float f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
        #endif
            color = mix(color, fogColor.rgb, f);
        #endif
            finalColor = vec4(mix(min(color, vec3(1.0)), tint.rgb, tint.a), 1.0);
        }
        """;

    /// <summary>The same shader source with the texture fetch compiled in.</summary>
    public static string Textured(string source) => Define(source, "#define TEXTURED");

    /// <summary>
    /// The lit fragment shader for one fog mode (0 none, 1 linear, 2 exponential, 3 exponential squared) and with or
    /// without the point and spot lights, or for unlit materials (their colour and fog only; no lights). Software GL
    /// runs every side of a branch on a uniform and a loop's body at least once even when its count is nought, so
    /// the fog formula, the lights loop and the lighting itself are chosen at compile time. <paramref name="joined"/>
    /// is the lit variant for the joined draw of small parts, whose parts are all front faces (back faces culled),
    /// carry their colour in the vertices (the material colour is white) and have no emission: without the face
    /// flip, the material colour, the unlit mix and the emission, which change nothing there.
    /// </summary>
    public static string LitFragmentVariant(int fogMode, bool localLights, bool unlit = false, bool joined = false) =>
        Define(LitFragment, $"#define FOG_MODE {Math.Clamp(fogMode, 0, 3)}"
            + (unlit ? "\n#define UNLIT" : localLights ? "\n#define LOCAL_LIGHTS" : "")
            + (joined && !unlit ? "\n#define JOINED" : ""));

    private static string Define(string source, string lines) => source.Replace("#version 330\n", "#version 330\n" + lines + "\n");

    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The inverse transpose up to scale is the cofactor matrix (three cross products); the
            // determinant's sign keeps mirrored instances right. Far cheaper per vertex than inverse().
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            float s = dot(m[0], c0) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize(mat3(c0, cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal) * s;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit world shader, compiled through <see cref="LitFragmentVariant"/>; textured materials use <see cref="Textured"/>
    /// of that. Software GL runs both sides of a branch on a uniform, so the texture fetch is left out at compile time.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform float unlit;
        uniform vec4 uvTransform;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int localCount;
        uniform vec4 localPosRange[4];
        uniform vec4 localColorType[4];
        uniform vec4 localSpot[4];
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
        #ifdef JOINED
            vec4 base = fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
        #endif
            // One reciprocal square root gives both the view direction and the fog distance.
            vec3 toView = viewPos - fragPosition;
            float d2 = dot(toView, toView);
            float invD = inversesqrt(d2);
        #ifdef UNLIT
            // The material's own colour: none of the lighting shows, so none of it is worked out.
            vec3 color = base.rgb + emission.rgb;
        #else
            vec3 n = normalize(fragNormal);
        #ifndef JOINED
            if (!gl_FrontFacing) n = -n;
        #endif
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            // mix(0.7, 1.1, 0.5 + 0.5 * n.y)
            vec3 ambient = ambientColor * (0.9 + 0.2 * n.y);
            vec3 h = normalize(toView * invD + toLight);
            // pow(x, 40) by squaring: software GL runs pow as a log and an exp.
            float x = max(dot(n, h), 0.0);
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8;
            float highlight = ndl >= 0.0001 ? x16 * x16 * x8 * 0.18 : 0.0;
            // Point and spot lights: a smooth fall to nothing at the range, no highlight.
            vec3 local = vec3(0.0);
        #ifdef LOCAL_LIGHTS
            for (int i = 0; i < localCount; i++)
            {
                vec3 L = localPosRange[i].xyz - fragPosition;
                float dd = dot(L, L);
                float att = max(1.0 - dd * localPosRange[i].w, 0.0);
                att *= att;
                vec3 l = L * inversesqrt(max(dd, 0.0001));
                if (localColorType[i].w > 0.5)
                {
                    float c = dot(-l, localSpot[i].xyz);
                    att *= smoothstep(localSpot[i].w, mix(localSpot[i].w, 1.0, 0.3), c);
                }
                local += localColorType[i].rgb * (max(dot(n, l), 0.0) * att);
            }
        #endif
            vec3 lit = base.rgb * (ambient + lightColor * ndl + local) + lightColor * highlight;
        #ifdef JOINED
            vec3 color = lit;
        #else
            vec3 color = mix(lit, base.rgb, unlit) + emission.rgb;
        #endif
        #endif
        #if FOG_MODE > 0
            float d = d2 * invD;
        #if FOG_MODE == 1
            float f = clamp((d - fogParams.y) * fogParams.z, 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = 1.0 - exp(-fogParams.w * d);
        #else
            float f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
        #endif
            color = mix(color, fogColor.rgb, f);
        #endif
            // A flat colour laid over the view (its alpha in w), mixed into what the window would have held.
            finalColor = vec4(mix(min(color, vec3(1.0)), tint.rgb, tint.a), base.a);
        }
        """;

    /// <summary>
    /// Opaque parts lying wholly past the end of linear fog, where the lit shader's fog factor is 1 and its result
    /// is the fog colour whatever the lighting: the same colour (and alpha, the vertex alpha being 1) without the
    /// lighting, the fog or any interpolated input. Drawn with <see cref="LitVertexWorld"/>, so the positions and
    /// depths are those the lit shader gives.
    /// </summary>
    public const string FogFillFragment = """
        #version 330
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(fogColor.rgb, tint.rgb, tint.a), colDiffuse.a); }
        """;

    /// <summary>The sky gradient: vertex colours only (the default 2D shader would fetch a texel for every sky pixel).</summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(fragColor.rgb, tint.rgb, tint.a), fragColor.a); }
        """;

    /// <summary>
    /// The window library's own shading (texture times material times vertex colour) with a flat colour mixed in
    /// last, as the lit shaders do: the UI's steps and the lines, trails and particles under a tint.
    /// </summary>
    public const string TintedDefaultFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, tint.rgb, tint.a), c.a);
        }
        """;

    /// <summary>
    /// Bloom in one pass at a quarter of the picture's size: the bright part of four pixels of this 4 × 4 block,
    /// and of one pixel in each of the sixteen blocks of a pinwheel around it, equally weighted. Software GL pays
    /// dearly for every extra pass (each waits for all its raster threads), far more than for the taps.
    /// </summary>
    public const string BloomFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform float threshold;
        uniform ivec2 sceneMax;
        out vec4 finalColor;
        vec3 bright(ivec2 p)
        {
            vec3 c = texelFetch(texture0, clamp(p, ivec2(0), sceneMax), 0).rgb;
            float l = max(c.r, max(c.g, c.b));
            return c * (max(l - threshold, 0.0) / max(l, 0.0001));
        }
        vec3 group(ivec2 b, ivec2 g)
        {
            // Four neighbouring blocks, one pixel each.
            return bright(b + g * 4 + ivec2(2, 2)) + bright(b + g * 4 + ivec2(6, 2))
                 + bright(b + g * 4 + ivec2(2, 6)) + bright(b + g * 4 + ivec2(6, 6));
        }
        void main()
        {
            ivec2 b = ivec2(gl_FragCoord.xy) * 4;
            vec3 c = bright(b + ivec2(1, 1)) + bright(b + ivec2(3, 1)) + bright(b + ivec2(1, 3)) + bright(b + ivec2(3, 3));
            c += group(b, ivec2(1, 0)) + group(b, ivec2(-2, -1)) + group(b, ivec2(0, -2)) + group(b, ivec2(-1, 1));
            finalColor = vec4(c * 0.05, 1.0);
        }
        """;

    /// <summary>Scene plus bloom, then saturation, contrast and vignette: one fetch of the scene and one filtered tap of the bloom a pixel.</summary>
    public const string PostFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform vec4 postParams;
        uniform float vignette;
        uniform vec2 invSize;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy * invSize;
            vec3 c = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb + texture(bloomTex, uv).rgb * postParams.y;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, postParams.z);
            c = (c - 0.5) * postParams.w + 0.5;
            vec2 q = uv - 0.5;
            c *= 1.0 - vignette * dot(q, q) * 1.6;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
