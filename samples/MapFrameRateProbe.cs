using System.Globalization;
using System.Numerics;
using Engine;
using MatchGame.ProgressionMap;

namespace MatchGame.Samples;

/// <summary>
/// Measures the window's frame rate with the frame cap lifted (--map-sample --fps): first the map scrolling up
/// and down without pause, then, in the same run, the level the map's current node opens; logs both.
/// </summary>
public sealed class MapFrameRateProbe : Component
{
    public const string Option = "--fps";
    private const int WarmupFrames = 90;
    private const int MeasuredFrames = 600;
    private const float ScrollSpeed = 6f;

    private MapView? view;
    private int level;
    private int frame;
    private float elapsed;
    private float mapFps;
    private bool inLevel;
    private bool levelPending;

    public static void Start(MapView view, int level)
    {
        Application.TargetFrameRate = 1000;
        var probe = new GameObject("Frame rate probe").AddComponent<MapFrameRateProbe>();
        probe.view = view;
        probe.level = level;
    }

    protected override void Update()
    {
        if (levelPending)
        {
            // The map's figure loader is gone now; the level brings its own.
            levelPending = false;
            GameShell.Transitions = new InLevel();
            var scene = LevelScene.Build();
            scene.Session.Initialize(GameData.GetGameData(level), null);
        }

        frame++;
        if (frame > WarmupFrames)
        {
            elapsed += Time.UnscaledDeltaTime;
        }

        if (!inLevel)
        {
            Scroll();
        }

        if (frame < WarmupFrames + MeasuredFrames)
        {
            return;
        }

        var fps = elapsed > 0f ? MeasuredFrames / elapsed : 0f;
        frame = 0;
        elapsed = 0f;
        if (!inLevel)
        {
            mapFps = fps;
            Logger.Debug("[Map] Scrolling map: " + fps.ToString("0", CultureInfo.InvariantCulture) + " fps");
            OpenLevel();
            return;
        }

        Logger.Debug("[Map] Level " + level.ToString(CultureInfo.InvariantCulture) + ": " + fps.ToString("0", CultureInfo.InvariantCulture) + " fps; the map ran at " + mapFps.ToString("0", CultureInfo.InvariantCulture) + " fps");
        Application.Quit();
    }

    private void Scroll()
    {
        var controller = view?.CameraController;
        if (controller?.Origin == null)
        {
            return;
        }

        var (top, bottom) = controller.GetEdges();
        var middle = (top + bottom) / 2f;
        var reach = (top - bottom) / 2f;
        var t = frame * ScrollSpeed / 600f;
        controller.LookAtPosition = new Vector3(0f, middle + (reach * MathF.Sin(t)), 0f);
    }

    private void OpenLevel()
    {
        inLevel = true;
        view?.Dispose();
        view = null;
        var figures = FigureLoader.Instance;
        if (figures.IsAlive())
        {
            EngineObject.Destroy(figures.GameObject);
        }

        levelPending = true;
    }

    /// <summary>The probe only plays: no lobby to go back to.</summary>
    private sealed class InLevel : ITransitions
    {
        public GameState State => GameState.Game;

        public void ToLobby()
        {
        }
    }
}
