namespace Engine.Desktop;

/// <summary>GLSL of the scene's programs; attribute and uniform names are the ones raylib binds by default.</summary>
internal static class ShaderSources
{
    public const string MeshVertex = """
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
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = MeshFragmentHeader + Lighting + """
        void main()
        {
            vec4 base = colDiffuse * fragColor * texture(texture0, fragTexCoord);
            finalColor = vec4(shade(base.rgb, fragNormal, fragPosition, 1.0), base.a);
        }
        """;

    /// <summary>As <see cref="LitFragment"/> for a material without a texture: a software rasteriser pays for every texture read.</summary>
    public const string LitUntexturedFragment = MeshFragmentHeader + Lighting + """
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(shade(base.rgb, fragNormal, fragPosition, 1.0), base.a);
        }
        """;

    public const string TerrainGradientFragment = MeshFragmentHeader + Lighting + """
        uniform vec4 gradientColor1;
        uniform vec4 gradientColor2;
        void main()
        {
            vec4 gradient = mix(gradientColor1, gradientColor2, clamp(fragTexCoord.y, 0.0, 1.0));
            vec4 base = gradient * colDiffuse * fragColor * texture(texture0, fragTexCoord);
            finalColor = vec4(shade(base.rgb, fragNormal, fragPosition, 0.0), base.a);
        }
        """;

    /// <summary>As <see cref="TerrainGradientFragment"/> for ground without a texture.</summary>
    public const string TerrainGradientUntexturedFragment = MeshFragmentHeader + Lighting + """
        uniform vec4 gradientColor1;
        uniform vec4 gradientColor2;
        void main()
        {
            vec4 gradient = mix(gradientColor1, gradientColor2, clamp(fragTexCoord.y, 0.0, 1.0));
            vec4 base = gradient * colDiffuse * fragColor;
            finalColor = vec4(shade(base.rgb, fragNormal, fragPosition, 0.0), base.a);
        }
        """;

    public const string UnlitFragment = MeshFragmentHeader + """
        void main()
        {
            finalColor = colDiffuse * fragColor * texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>Ribbons carry u = fraction of the length, v = 0..1 across; the edges fade over about a pixel.</summary>
    public const string LineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float fill;
        out vec4 finalColor;
        void main()
        {
            if (fragTexCoord.x > fill) discard;
            float across = 1.0 - abs(fragTexCoord.y * 2.0 - 1.0);
            float edge = clamp(across / max(fwidth(across) * 1.5, 1e-4), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * edge);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            if (color.a < 0.004) discard;
            finalColor = color;
        }
        """;

    private const string MeshFragmentHeader = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Soft shading from an angled key light and a sky/ground ambient, light wrapped a little past the
    /// terminator so the dark side keeps its form, a faint highlight and a faint rim. The sum is scaled so that
    /// a face looking straight up shows its colour as set: flat ground keeps its set colours, and a lying figure
    /// reads by its sides, brighter towards the light and darker away from it.
    /// </summary>
    private const string Lighting = """
        uniform vec3 lightToward;
        uniform vec3 lightLevel;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform float viewOrthographic;
        vec3 exposure(vec3 n, vec3 toLight)
        {
            float wrap = clamp((dot(n, toLight) + 0.3) / 1.3, 0.0, 1.0);
            return ambientColor * mix(0.55, 1.0, 0.5 + 0.5 * n.y) + lightColor * wrap * wrap;
        }
        vec3 shade(vec3 base, vec3 normal, vec3 position, float gloss)
        {
            vec3 n = normalize(normal);
            vec3 toView = viewOrthographic > 0.5 ? -viewForward : normalize(viewPosition - position);
            // The 40th power by squaring: a software rasteriser works pow() out from a logarithm and an exponential.
            float h = max(dot(n, normalize(lightToward + toView)), 0.0);
            float h2 = h * h;
            float h8 = h2 * h2;
            h8 *= h8;
            float h32 = h8 * h8;
            h32 *= h32;
            float highlight = h32 * h8 * 0.16 * gloss;
            // Clamped: a face looking straight at the camera can round dot() past 1.
            float facing = clamp(1.0 - dot(n, toView), 0.0, 1.0);
            float rim = facing * facing * facing * 0.1;
            // lightLevel is the reciprocal of the exposure of a face looking straight up (set with the light).
            return (base * exposure(n, lightToward) + lightColor * highlight) * lightLevel + vec3(rim);
        }

        """;
}
