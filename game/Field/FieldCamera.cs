using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>The game camera: orthographic, straight down on the field, so the top of the screen is the far (high z) side.</summary>
public static class FieldCamera
{
    /// <summary>Half the view's height in world units: a portrait screen shows 36 units of field, about 20 across.</summary>
    public const float OrthographicSize = 18f;

    /// <summary>The narrowest view across the field: a narrower window shows more of its height instead.</summary>
    public const float MinVisibleWidth = 20f;

    /// <summary>
    /// A little inside the ground's width and depth (every terrain is 40 x 64): a wide window is not shown beyond
    /// them, so the walls, placed by rays through the view's edges, always stand on the ground.
    /// </summary>
    public const float MaxVisibleWidth = 38f;

    public const float MaxVisibleDepth = 62f;

    /// <summary>Well above the pile and within the 100 units a drag's ground ray reaches.</summary>
    public const float Height = 60f;

    public static readonly Color Background = new(0.83f, 0.9f, 0.95f);

    public static Camera Create(string name = "GameCamera")
    {
        var camera = new GameObject(name) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = OrthographicSize;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Background;
        camera.ContactShadowGround = 0f;
        camera.Transform.Position = new Vector3(0f, Height, 0f);
        camera.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        camera.GameObject.AddComponent<FieldCameraFit>();
        return camera;
    }

    /// <summary>
    /// The light the field is lit by: a key light about 45 degrees off the vertical from the near left, so the
    /// sides of a figure lying flat catch it unevenly and read as solid, over a soft, slightly blue ambient.
    /// </summary>
    public static Light CreateLight(string name = "Sun")
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Transform.Rotation = Rotations.LookRotation(new Vector3(0.6f, -0.85f, 0.55f));
        light.Intensity = 0.7f;
        light.Ambient = new Color(0.5f, 0.53f, 0.6f);
        return light;
    }
}
