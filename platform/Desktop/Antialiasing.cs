namespace Engine.Desktop;

/// <summary>How the window smooths edges.</summary>
public enum Antialiasing
{
    /// <summary>Multisampling on a hardware GL renderer, the screen-space filter on a software one.</summary>
    Auto = 0,

    /// <summary>4× multisampling whatever the renderer.</summary>
    Msaa = 1,

    /// <summary>The screen-space edge filter, without multisampling.</summary>
    Filter = 2,

    /// <summary>Edges as rasterised.</summary>
    Off = 3,
}
