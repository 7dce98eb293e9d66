using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>The game camera: orthographic, straight down on the field, so the top of the screen is the far (high z) side.</summary>
public static class FieldCamera
{
    /// <summary>Half the view's height in world units: a portrait screen shows 40 units of field, 22.5 across.</summary>
    public const float OrthographicSize = 20f;

    /// <summary>Well above the pile and within the 100 units a drag's ground ray reaches.</summary>
    public const float Height = 50f;

    public static readonly Color Background = new(0.8f, 0.87f, 0.93f);

    public static Camera Create(string name = "GameCamera")
    {
        var camera = new GameObject(name) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Background;
        camera.Transform.Position = new Vector3(0f, Height, 0f);
        camera.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        return camera;
    }

    /// <summary>The soft directional light the field is lit by: from above, a little from the front left.</summary>
    public static Light CreateLight(string name = "Sun")
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Transform.Rotation = Rotations.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        light.Intensity = 0.95f;
        return light;
    }
}
