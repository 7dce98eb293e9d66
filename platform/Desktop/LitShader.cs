/*
 * Compiles a GLSL program from the two embedded sources and holds the uniform locations needed to
 * change its light. The constructor loads the shader, looks up the locations, then sets a default
 * light, so the shader is lit before anyone calls SetLight. Vertex colour and the material's
 * diffuse colour are multiplied together before lighting is applied.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Directional light with ambient and a soft wrap-around term, so unlit sides never go black.</summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The wrap term is 1 facing the light, 0.35 / 1.35 = about 0.26 at right angles to it, and 0
    /// once the dot product falls to -0.35, leaving ambient alone. Alpha is not lit.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float wrap = clamp((dot(n, -normalize(lightDirection)) + 0.35) / 1.35, 0.0, 1.0);
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 lit = base * (ambientColor + lightColor * wrap);
            finalColor = vec4(lit, colDiffuse.a * fragColor.a);
        }
        """;

    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Vector3(0.85f, 0.82f, 0.78f), new Vector3(0.32f, 0.34f, 0.4f));
    }

    public Shader Shader { get; }

    /// <summary>
    /// The direction is the way the light travels, as the shader negates it before comparing it
    /// with the normal. It need not be unit length, but must not be zero because the shader
    /// normalizes it.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLocation, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
