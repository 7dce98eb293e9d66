namespace Engine;

/// <summary>
/// Anything with a colour that tweens and animation clips can drive: UI graphics, sprite and mesh
/// renderers, a material property through <see cref="ColorProperty"/>.
/// </summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
