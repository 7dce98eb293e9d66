using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// The progression map as one piece for the lobby: a world-space canvas with the map, its camera rig, light and
/// colour changer, built once. <see cref="Show"/> builds the map for given chapters and progress (and plays the
/// unlock sequence), <see cref="LevelClicked"/> reports node taps, <see cref="Clear"/> takes the built map down
/// when the lobby closes and <see cref="Dispose"/> removes the whole rig.
/// </summary>
public sealed class MapView : IDisposable
{
    public const string MoreLevelsSoonKey = "map_more_levels_soon";

    /// <summary>Pixels of room above the top node and below the first one.</summary>
    public const float CameraMarginTop = 1100f;
    public const float CameraMarginBottom = 200f;

    private readonly GameObject root;

    private MapView(GameObject root, ProgressionMap map, MapCameraController cameraController, MapColorChanger colorChanger, Camera camera, Light light)
    {
        this.root = root;
        Light = light;
        Map = map;
        CameraController = cameraController;
        ColorChanger = colorChanger;
        Camera = camera;
    }

    /// <summary>A node was tapped: its level.</summary>
    public event Action<int>? LevelClicked
    {
        add => Map.OnLevelClicked += value;
        remove => Map.OnLevelClicked -= value;
    }

    /// <summary>The newly unlocked levels have all opened.</summary>
    public event Action? UnlockSequenceCompleted
    {
        add => Map.UnlockLevelsAnimationCompleted += value;
        remove => Map.UnlockLevelsAnimationCompleted -= value;
    }

    public ProgressionMap Map { get; }

    public MapCameraController CameraController { get; }

    public MapColorChanger ColorChanger { get; }

    public Camera Camera { get; }

    /// <summary>The map's light, switched with its camera.</summary>
    public Light Light { get; }

    /// <summary>Builds the rig: the map at the world origin, drawn by its own camera at the given depth.</summary>
    public static MapView Build(float cameraDepth = 0f)
    {
        MapTemplates.DefineSortingLayers();
        var root = new GameObject("Progression map");
        var colorChanger = root.AddComponent<MapColorChanger>();

        var mapObject = new GameObject("Map");
        mapObject.Transform.SetParent(root.Transform, false);
        var map = mapObject.AddComponent<ProgressionMap>();

        var originObject = new GameObject("Map camera origin");
        originObject.Transform.SetParent(root.Transform, false);
        var cameraObject = new GameObject("Map camera");
        cameraObject.Transform.SetParent(originObject.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = cameraDepth;
        camera.FarClipPlane = 200f;
        camera.NearClipPlane = 1f;
        camera.BackgroundColor = new Color(0.84f, 0.9f, 0.95f);
        var controller = originObject.AddComponent<MapCameraController>();
        controller.Camera = camera;
        controller.Origin = originObject.Transform;
        controller.Map = map;
        controller.MarginTop = CameraMarginTop;
        controller.MarginBottom = CameraMarginBottom;

        var lightObject = new GameObject("Map light");
        lightObject.Transform.SetParent(root.Transform, false);
        lightObject.Transform.LocalRotation = Rotations.LookRotation(new Vector3(-0.35f, -0.6f, 0.75f));
        var light = lightObject.AddComponent<Light>();
        light.Intensity = 0.95f;

        var canvasRect = RectTransform.Create("Map canvas", mapObject.Transform);
        var canvas = canvasRect.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.SortingLayerID = SortingLayer.NameToID(MapTemplates.ForegroundSortingLayer);

        // Enabled as an overlay, the canvas was fitted to the screen; in the world it sits at the map's origin.
        canvasRect.LocalPosition = Vector3.Zero;
        canvasRect.LocalScale = new Vector3(1f / ProgressionMap.PixelsPerUnit);
        canvasRect.GameObject.AddComponent<GraphicRaycaster>();
        canvasRect.GameObject.AddComponent<MapDragRelay>().Controller = controller;
        var background = Stretch(canvasRect, "Backgrounds");
        var backgroundCanvas = background.GameObject.AddComponent<Canvas>();
        backgroundCanvas.OverrideSorting = true;
        backgroundCanvas.SortingLayerID = SortingLayer.NameToID(MapTemplates.BackgroundSortingLayer);
        background.GameObject.AddComponent<GraphicRaycaster>();
        var nodes = Stretch(canvasRect, "Level nodes");
        var banners = Stretch(canvasRect, "Theme banners");
        var segments = new GameObject("Segments");
        segments.Transform.SetParent(mapObject.Transform, false);
        var platforms = new GameObject("Platforms");
        platforms.Transform.SetParent(mapObject.Transform, false);

        map.BackgroundContainer = background;
        map.LevelNodesContainer = nodes;
        map.ThemeNameBannerContainer = banners;
        map.SegmentsContainer = segments.Transform;
        map.PlatformsContainer = platforms.Transform;
        map.CanvasRect = canvasRect;
        map.MainPath = MapTemplates.MainPath();
        var path = map.MainPath;
        map.LevelNodeTemplate = parent => MapTemplates.Node(parent, path);
        map.ThemeBannerTemplate = parent => MapTemplates.Banner(parent, colorChanger.ThemeBannerMaterial);
        map.PlatformTemplate = parent => MapTemplates.Platform(parent, colorChanger.PlatformMaterial);
        map.BookendTemplate = parent => MapTemplates.Bookend(parent, colorChanger.BookendMaterial);
        map.MapCameraController = controller;
        colorChanger.Map = map;

        var segmentSize = map.SegmentSize;
        var distance = segmentSize.X / ProgressionMap.PixelsPerUnit / 2f / MathF.Tan(controller.HorizontalFOV * MathF.PI / 360f);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -distance);
        foreach (var asset in ThemeAssets.LoadBuiltIn())
        {
            AddThemeAsset(map, asset, colorChanger);
        }

        return new MapView(root, map, controller, colorChanger, camera, light);
    }

    /// <summary>
    /// Builds the map afresh for the chapters with the current level, the newly unlocked count (those nodes open
    /// one after another) and the levels that carry a chest, and focuses the camera on the current node.
    /// </summary>
    public void Show(IReadOnlyList<Chapter> chapters, int level, int unlockedLevels, IEnumerable<int> levelsWithRewards)
    {
        if (Map.IsPopulated)
        {
            Map.Clear();
        }

        Map.RefreshThemeBannerCullingGroup();
        Map.ClearCachedThemes();
        Map.ResetMaxLevel();
        var levelCount = 0;
        foreach (var chapter in chapters)
        {
            levelCount = Math.Max(levelCount, chapter.LastLevelNumber);
        }

        Map.FirstVisibleLevel = 1;
        Map.LastVisibleLevel = Math.Max(1, levelCount);
        Map.Level = level;
        Map.LevelsWithRewards.Clear();
        Map.LevelsWithRewards.AddRange(levelsWithRewards);
        foreach (var chapter in chapters)
        {
            Map.InitializeTheme(chapter);
        }

        Map.UnlockedLevels = unlockedLevels;
        Map.Populate();
    }

    /// <summary>Takes the built map down (the rig stays for the next <see cref="Show"/>).</summary>
    public void Clear() => Map.Clear();

    public void Dispose()
    {
        Map.Clear();
        EngineObject.Destroy(root);
    }

    private static void AddThemeAsset(ProgressionMap map, ThemeAsset asset, MapColorChanger colorChanger)
    {
        var path = map.MainPath;
        asset.BackgroundTemplate ??= () => MapTemplates.Background(colorChanger.BackgroundMaterial);
        asset.SegmentTemplate ??= () => MapTemplates.Segment(asset, path);
        map.ThemeAssets.Add(asset);
        map.FallbackThemeAsset ??= asset;
    }

    private static RectTransform Stretch(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }
}
