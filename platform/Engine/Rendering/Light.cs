using System.Numerics;

namespace Engine;

/// <summary>
/// A light shining along the object's forward. The host lights lit materials with the first enabled
/// directional light and takes the scene's ambient colour from it.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whatever its direction, so shaded sides never go black.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.44f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderScene.Add(this);

    protected internal override void OnDisable() => RenderScene.Remove(this);
}
