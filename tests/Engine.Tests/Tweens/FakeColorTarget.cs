namespace Engine.Tests.Tweening;

/// <summary>A component with a colour, as a UI image or a renderer would have.</summary>
public sealed class FakeColorTarget : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
