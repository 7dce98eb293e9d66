namespace Engine;

/// <summary>A colour reached through a getter and a setter (a material's named colour, a field), as an <see cref="IColorTarget"/>.</summary>
public sealed class ColorProperty(Func<Color> getter, Action<Color> setter) : IColorTarget
{
    public Color Color
    {
        get => getter();
        set => setter(value);
    }
}
