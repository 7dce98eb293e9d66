using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Smooths edges in screen space where multisampling is too dear (a software GL renderer): the frame is
/// drawn into a texture, then onto the window through a small fast-approximate filter that blends along
/// the direction of a contrast edge and leaves flat areas as they are.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The five reads around a pixel land on texel centres, where filtering does nothing: fetch them whole.
        vec3 at(ivec2 p, ivec2 size) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            vec3 centre = at(p, size);
            float lc = luma(centre);
            float l00 = luma(at(p + ivec2(-1, -1), size));
            float l10 = luma(at(p + ivec2(1, -1), size));
            float l01 = luma(at(p + ivec2(-1, 1), size));
            float l11 = luma(at(p + ivec2(1, 1), size));
            float lowest = min(lc, min(min(l00, l10), min(l01, l11)));
            float highest = max(lc, max(max(l00, l10), max(l01, l11)));

            // Most of the frame has no edge: leave it at five reads.
            if (highest - lowest < max(0.03, highest * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            vec2 along = vec2((l01 + l11) - (l00 + l10), (l00 + l01) - (l10 + l11));
            float damp = max((l00 + l10 + l01 + l11) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4(lf < lowest || lf > highest ? near : far, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D target;

    public EdgeFilter()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
        IsValid = Raylib.IsShaderValid(shader);
        if (!IsValid)
        {
            EngineLog.LogError("[Desktop] The edge filter failed to compile; edges stay as drawn.");
        }
    }

    public bool IsValid { get; }

    /// <summary>Sends the frame's drawing into the filter's texture, made anew when the window size changed.</summary>
    public void Begin(int width, int height)
    {
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            ReleaseTarget();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Draws the frame onto the window through the filter.</summary>
    public unsafe void End()
    {
        Raylib.EndTextureMode();
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelLocation, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);

        // The filtered frame covers the window whole: blending it over what is there would only cost a read per pixel.
        Rlgl.DisableColorBlend();

        // Render textures are stored upside down.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        ReleaseTarget();
        Raylib.UnloadShader(shader);
    }

    private void ReleaseTarget()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
