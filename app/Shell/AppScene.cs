using System.Numerics;
using Engine;
using Quillomar;
using MatchGame.ProgressionMap;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The app's one scene: the UI canvas with its navigation stack, carrying the application component, the
/// screen metrics and the camera manager. The game's world (the lobby's map rig, the level's managers and
/// play field, both camera pairs) is built once the splash is on screen.
/// </summary>
public static class AppScene
{
    /// <summary>
    /// Builds the canvas with the splash on it at once, so the first frame drawn is the splash; the
    /// application (and with it the SDK's start-up) is created on the frame after that one was drawn.
    /// </summary>
    /// <param name="warmUp">The start-up worker, which has read the shop's file.</param>
    public static void BuildWithSplashFirst(AppStartOptions options, StartupWarmUp warmUp)
    {
        var navigation = Navigation(options, warmUp.ShopFiles(), out var shop);
        navigation.Push<SplashScreen>(false);
        navigation.GameObject.AddComponent(new AfterFirstFrame(() =>
        {
            Logger.Debug("[App] Splash drawn " + StartupTime.GetTimeFromStartup() + " ms after the process started");
            Build(options, navigation, shop);
        }));
    }

    public static MatchGameApplication Build(AppStartOptions options) =>
        Build(options, Navigation(options, ShopCatalog.ReadBuiltInFiles(), out var shop), shop);

    private static NavigationScreen Navigation(AppStartOptions options, ShopCatalog.BuiltInFiles shopFiles, out ShopCatalog shop)
    {
        shop = ShopCatalog.ForDesktop(storeAvailable: !options.StoreUnavailable, shopFiles);
        return NavigationCanvas.Create(AppScreenTemplates.All(shop, new ProductIcons()));
    }

    private static MatchGameApplication Build(AppStartOptions options, NavigationScreen navigation, ShopCatalog shop)
    {
        var screenManager = new GameObject("ScreenManager").AddComponent<ScreenManager>();
        screenManager.Canvas = navigation.GetComponent<Engine.UI.Canvas>();

        new GameObject("DebugScreenController").AddComponent<DebugScreenController>();
        var cameras = new GameObject("CameraManager").AddComponent<CameraManager>();
        cameras.Canvas = screenManager.Canvas;
        cameras.SwitchCamera(CameraManager.CameraType.ProgressionMap);

        return navigation.GameObject.AddComponent(new MatchGameApplication(options, () => BuildBehindSplash(cameras)) { Shop = shop });
    }

    // While the splash shows (nothing before the first screen needs them): the lobby's map rig, the level's
    // scene, and the pictures the level's screen would otherwise paint as it opens.
    private static void BuildBehindSplash(CameraManager cameras)
    {
        // The map's rig is built once and lives as long as the scene; the lobby rebuilds the map on it.
        var map = MapView.Build();
        cameras.ProgressionMapCamera = map.Camera;
        cameras.ProgressionMapLight = map.Light;
        BuildWorld(cameras);
        HandArt.Prepare();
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
}
