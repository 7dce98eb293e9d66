namespace Engine.UI;

/// <summary>Where a root canvas lives.</summary>
public enum RenderMode
{
    /// <summary>Covers the screen, in screen pixels, drawn above the 3D scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the scene by its own transform and scale, drawn and hit by <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}
