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
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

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
        uniform float hasTexture;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            // Texture fetches are the dearest step in software GL: skip them for plain colours.
            vec4 base = colDiffuse * fragColor;
            if (hasTexture > 0.5) base *= texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -lightDir;
            float ndl = max(dot(n, toLight), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = ambientColor * mix(0.7, 1.1, hemi);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(v + toLight);
            float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.18 * step(0.0001, ndl);
            vec3 lit = base.rgb * (ambient + lightColor * ndl) + lightColor * highlight;
            vec3 color = mix(lit, base.rgb, unlit) + emission.rgb;
            if (fogParams.x > 0.5)
            {
                float d = length(viewPos - fragPosition);
                float f;
                if (fogParams.x < 1.5) f = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * d);
                else f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
                color = mix(color, fogColor.rgb, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Bright parts of the picture, at a quarter of its size (the box filter of the downsample blurs them).</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        out vec4 finalColor;
        vec3 bright(vec3 c) { float l = max(c.r, max(c.g, c.b)); return c * max(l - threshold, 0.0) / max(l, 0.0001); }
        void main()
        {
            vec3 c = bright(texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb)
                   + bright(texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb)
                   + bright(texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb)
                   + bright(texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb);
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    /// <summary>A small blur of the quarter-size bright picture, so the full-size pass needs one tap of it.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2;
            c += texture(texture0, fragTexCoord + texel * vec2(1.5, 0.5)).rgb * 0.2;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.5, -0.5)).rgb * 0.2;
            c += texture(texture0, fragTexCoord + texel * vec2(0.5, -1.5)).rgb * 0.2;
            c += texture(texture0, fragTexCoord + texel * vec2(-0.5, 1.5)).rgb * 0.2;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Scene plus bloom, then saturation, contrast and vignette: two taps a pixel.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTex;
        uniform vec4 postParams;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + texture(bloomTex, fragTexCoord).rgb * postParams.y;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, postParams.z);
            c = (c - 0.5) * postParams.w + 0.5;
            vec2 q = fragTexCoord - 0.5;
            c *= 1.0 - vignette * dot(q, q) * 1.6;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
