namespace Engine.Desktop;

/// <summary>One layer of what the host draws each frame (the 3D scene, canvases, overlays), lowest order first.</summary>
public interface IDesktopDrawer
{
    int Order { get; }

    void Draw(int screenWidth, int screenHeight);
}
