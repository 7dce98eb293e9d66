using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A loaded GLSL program with the scene's uniform locations looked up once, and the raylib material that draws meshes with it.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly int lightToward;
    private readonly int lightLevel;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int viewForward;
    private readonly int viewOrthographic;
    private readonly int gradientColor1;
    private readonly int gradientColor2;
    private readonly int fill;
    private float currentFill = float.NaN;

    public ShaderProgram(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            EngineLog.LogError("[Desktop] A scene shader failed to compile; its objects draw with the default shader.");
        }

        lightToward = Raylib.GetShaderLocation(Shader, "lightToward");
        lightLevel = Raylib.GetShaderLocation(Shader, "lightLevel");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        viewForward = Raylib.GetShaderLocation(Shader, "viewForward");
        viewOrthographic = Raylib.GetShaderLocation(Shader, "viewOrthographic");
        gradientColor1 = Raylib.GetShaderLocation(Shader, "gradientColor1");
        gradientColor2 = Raylib.GetShaderLocation(Shader, "gradientColor2");
        fill = Raylib.GetShaderLocation(Shader, "fill");

        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Raylib's material (maps and shader) that <c>DrawMesh</c> takes; colour and texture are set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>
    /// The light, with what depends on it alone worked out here once rather than for every pixel: the way to
    /// the light and the reciprocal of the exposure of a face looking straight up (which the shading divides by,
    /// so that flat ground shows its colours as set).
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var toward = -Vector3.Normalize(direction);
        var wrap = Math.Clamp((toward.Y + 0.3f) / 1.3f, 0f, 1f);
        var level = Vector3.Max(ambient + (color * wrap * wrap), new Vector3(0.05f));
        SetVector3(lightToward, toward);
        SetVector3(lightLevel, Vector3.One / level);
        SetVector3(lightColor, color);
        SetVector3(ambientColor, ambient);
    }

    public void SetView(Vector3 position, Vector3 forward, bool orthographic)
    {
        SetVector3(viewPosition, position);
        SetVector3(viewForward, forward);
        if (viewOrthographic >= 0)
        {
            Raylib.SetShaderValue(Shader, viewOrthographic, orthographic ? 1f : 0f, ShaderUniformDataType.Float);
        }
    }

    public void SetGradient(Engine.Color first, Engine.Color second)
    {
        if (gradientColor1 >= 0)
        {
            Raylib.SetShaderValue(Shader, gradientColor1, first.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, gradientColor2, second.ToVector4(), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Whether setting this line fill would change the uniform (lines batched so far must be flushed first).</summary>
    public bool FillDiffers(float value) => fill >= 0 && value != currentFill;

    public void SetFill(float value)
    {
        if (fill >= 0)
        {
            currentFill = value;
            Raylib.SetShaderValue(Shader, fill, value, ShaderUniformDataType.Float);
        }
    }

    public unsafe void SetAlbedo(Raylib_cs.Color color, Raylib_cs.Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public unsafe void Dispose()
    {
        // The material's maps are ours to free; the textures in them belong to the texture cache.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }

    private void SetVector3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
