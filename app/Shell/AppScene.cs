using System.Numerics;
using Engine;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The app's one scene: the UI canvas with its navigation stack, carrying the application component, the
/// screen metrics and the camera manager. The game's world (the level's managers and play field, the
/// gameplay camera pair) is built once the splash is on screen.
/// </summary>
public static class AppScene
{
    public static MatchGameApplication Build(AppStartOptions options)
    {
        var navigation = NavigationCanvas.Create(AppScreenTemplates.All());
        var screenManager = new GameObject("ScreenManager").AddComponent<ScreenManager>();
        screenManager.Canvas = navigation.GetComponent<Engine.UI.Canvas>();

        new GameObject("DebugScreenController").AddComponent<DebugScreenController>();
        var cameras = new GameObject("CameraManager").AddComponent<CameraManager>();
        cameras.Canvas = screenManager.Canvas;
        cameras.ProgressionMapCamera = MapCamera();
        cameras.ProgressionMapLight = FieldCamera.CreateLight("Map Light");
        cameras.SwitchCamera(CameraManager.CameraType.ProgressionMap);

        return navigation.GameObject.AddComponent(new MatchGameApplication(options, () => BuildWorld(cameras)));
    }

    /// <summary>The level's scene, its camera pair handed to the camera manager and left off until a level starts.</summary>
    public static LevelScene BuildWorld(CameraManager cameras)
    {
        var scene = LevelScene.Build();
        cameras.GameplayCamera = scene.Camera;
        cameras.GameplayLight = scene.Light;
        cameras.SwitchCamera(cameras.Current);
        return scene;
    }

    private static Camera MapCamera()
    {
        var camera = new GameObject("Map Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = FieldCamera.OrthographicSize;
        camera.BackgroundColor = ShellStyle.StandIn;
        camera.Transform.Position = new Vector3(0f, FieldCamera.Height, 0f);
        camera.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return camera;
    }
}
