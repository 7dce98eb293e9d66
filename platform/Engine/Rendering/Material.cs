using System.Numerics;

namespace Engine;

/// <summary>
/// A shader kind with named colour, float, vector and texture properties. Names map to ids once
/// (<see cref="PropertyToId"/>) so per-frame code sets and reads properties without string hashing.
/// Materials are shared by reference: every renderer that holds one changes with it.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string GradientColor1Property = "GradientColour1";
    public const string GradientColor2Property = "GradientColour2";
    public const string FillProperty = "_Fill";

    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);

    private readonly Dictionary<int, Color> colors = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, Texture2D?> textures = new();

    public Material(ShaderKind shader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        Transparent = shader is ShaderKind.Line or ShaderKind.Sprite;
        SetColor(ColorId, Color.White);
        if (shader == ShaderKind.TerrainGradient)
        {
            SetColor(GradientColor1Id, new Color(0.36f, 0.62f, 0.38f));
            SetColor(GradientColor2Id, new Color(0.62f, 0.78f, 0.42f));
        }
    }

    /// <summary>A copy with the same shader and properties; changing it leaves the source alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        Transparent = source.Transparent;
        colors = new Dictionary<int, Color>(source.colors);
        floats = new Dictionary<int, float>(source.floats);
        vectors = new Dictionary<int, Vector4>(source.vectors);
        textures = new Dictionary<int, Texture2D?>(source.textures);
    }

    public static int ColorId { get; } = PropertyToId(ColorProperty);

    public static int MainTextureId { get; } = PropertyToId(MainTextureProperty);

    public static int GradientColor1Id { get; } = PropertyToId(GradientColor1Property);

    public static int GradientColor2Id { get; } = PropertyToId(GradientColor2Property);

    public static int FillId { get; } = PropertyToId(FillProperty);

    public ShaderKind Shader { get; set; }

    /// <summary>Drawn after the opaque pass, blended and sorted back to front; lines and sprites always are.</summary>
    public bool Transparent { get; set; }

    /// <summary>Bumps on every property change.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>The id of a property name; the same name always answers the same id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (PropertyIds)
        {
            if (!PropertyIds.TryGetValue(name, out var id))
            {
                id = PropertyIds.Count + 1;
                PropertyIds.Add(name, id);
            }

            return id;
        }
    }

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => colors.ContainsKey(id) || floats.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value)
    {
        colors[id] = value;
        Version++;
    }

    /// <summary>The colour, or transparent black when the material has no such colour.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => colors.TryGetValue(id, out var value) ? value : Color.Clear;

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    /// <summary>The float, or 0 when the material has no such float.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out var value) ? value : 0f;

    public float GetFloat(int id, float fallback) => floats.TryGetValue(id, out var value) ? value : fallback;

    public void SetVector(string name, Vector4 value) => SetVector(PropertyToId(name), value);

    public void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => GetVector(PropertyToId(name));

    public Vector4 GetVector(int id) => vectors.TryGetValue(id, out var value) ? value : Vector4.Zero;

    public void SetTexture(string name, Texture2D? value) => SetTexture(PropertyToId(name), value);

    public void SetTexture(int id, Texture2D? value)
    {
        textures[id] = value;
        Version++;
    }

    public Texture2D? GetTexture(string name) => GetTexture(PropertyToId(name));

    public Texture2D? GetTexture(int id) => textures.TryGetValue(id, out var value) ? value : null;
}
