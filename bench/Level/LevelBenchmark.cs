using BenchmarkDotNet.Attributes;
using Engine;
using MatchGame;

namespace Bench;

/// <summary>
/// The largest shipped level (40 pairs) built as the app builds it and run headless on a clock that moves
/// one frame at a time; the shell is reduced to being in play, with no screens and no popups.
/// </summary>
public abstract class LevelBenchmark : HeadlessBenchmark
{
    public const int LargestLevel = 96;
    public const int LargestLevelPairs = 40;

    protected LevelScene Scene { get; private set; } = null!;

    [GlobalSetup]
    public void BuildLevel()
    {
        StartWorld(LargestLevel);
        GameShell.Transitions = new InPlay();
        Scene = LevelScene.Build();
        FitUnderBars(Scene);
        Frame();
        Scene.Session.Initialize(GameData.GetGameData(LargestLevel), null);
        Prepare();
    }

    /// <summary>Brings the level to the state the benchmark measures.</summary>
    protected abstract void Prepare();

    /// <summary>The game screen's bar sizes on a bare canvas, the field laid out under them by the game's drop-zone layout.</summary>
    private static void FitUnderBars(LevelScene scene)
    {
        var root = Engine.UI.RectTransform.Create("Bench Canvas");
        scene.Field.Canvas = root.GameObject.AddComponent<Engine.UI.Canvas>();
        root.GameObject.AddComponent<Engine.UI.CanvasScaler>();
        var top = Bar(root, new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.One, new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(0f, LevelScene.TopBarHeight));
        var bottom = Bar(root, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, LevelScene.BottomBarHeight));
        var zone = Bar(bottom, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(LevelScene.DropZoneWidth, 0f));
        scene.Session.OnFieldUpdated += () => DropZoneLayout.Apply(scene.Field, scene.Camera, top, bottom, zone);
    }

    private static Engine.UI.RectTransform Bar(Engine.UI.RectTransform parent, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax, System.Numerics.Vector2 pivot, System.Numerics.Vector2 size)
    {
        var rect = Engine.UI.RectTransform.Create("Bar", parent);
        rect.SetPlacement(anchorMin, anchorMax, pivot, size, System.Numerics.Vector2.Zero);
        return rect;
    }

    private sealed class InPlay : ITransitions
    {
        public GameState State => GameState.Game;

        public void ToLobby()
        {
        }
    }
}
