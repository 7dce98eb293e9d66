namespace Engine.Physics;

/// <summary>
/// The numbers of the project's named layers. "Terrain" is layer 8 (mask 256), the ground that drag
/// rays aim at; the figure layers follow it.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Terrain = 8;
    public const int Figure = 9;
    public const int SelectedFigure = 10;
    public const int ThrownFigure = 11;
}
