using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The scene's two camera and light pairs: the map's (lobby and shelf game) and the level's. Exactly one
/// pair is active; the UI canvas's world camera follows it.
/// </summary>
public sealed class CameraManager : ComponentSingleton<CameraManager>
{
    public enum CameraType
    {
        ProgressionMap = 0,
        Gameplay = 1,
    }

    public Camera? ProgressionMapCamera { get; set; }

    public Light? ProgressionMapLight { get; set; }

    public Camera? GameplayCamera { get; set; }

    public Light? GameplayLight { get; set; }

    public Canvas? Canvas { get; set; }

    /// <summary>The camera the canvas's world-space hit tests and conversions go through.</summary>
    public Camera? WorldCamera { get; private set; }

    public CameraType Current { get; private set; } = CameraType.ProgressionMap;

    public void SwitchCamera(CameraType cameraType)
    {
        Current = cameraType;
        var map = cameraType == CameraType.ProgressionMap;
        SetActive(ProgressionMapCamera, map);
        SetActive(ProgressionMapLight, map);
        SetActive(GameplayCamera, !map);
        SetActive(GameplayLight, !map);
        WorldCamera = map ? ProgressionMapCamera : GameplayCamera;
    }

    private static void SetActive(Component? part, bool active)
    {
        if (part.IsAlive())
        {
            part!.GameObject.SetActive(active);
        }
    }
}
