using System.Collections;
using System.Numerics;
using Engine;
using MatchGame.PauseItems;
using Quillomar;
using Quillomar.UI.Popups;

namespace MatchGame;

/// <summary>
/// The driver of one level: it clears the previous level, starts a level anew or restores it from the
/// mid-level save, waits for the figures to settle, opens play after the level-start popups and starts the
/// fallen-figure watchdog, and runs the two ends of a level: the win and the time-over.
/// </summary>
public sealed class GameController : ComponentSingleton<GameController>
{
    /// <summary>Seconds left on the timer per end-of-level star.</summary>
    public const int SecondsCountForOneStar = 30;

    /// <summary>Seconds a continue gives.</summary>
    public const int ContinueGameExtraTime = 60;

    public const float SettleSeconds = 1.5f;
    public const float AutoplayStepSeconds = 0.5f;
    public const string GameStartPopupsSource = "Game_Start";
    public const string GameEndWinInitiator = "game_end_win";
    public const string ExtraTimeItemType = "powerup_extratime";
    public const string GameEndTransactionType = "game_end";

    private static readonly List<Figure> NoFigures = new();

    private IGameScreens? navigation;
    private Routine? settleWait;
    private Routine? watchdog;
    private bool wired;
    private int levelStart;
    private TerrainController? wiredTerrain;
    private FiguresController? wiredPile;
    private FieldScaler? wiredScaler;
    private GameTimer? wiredTimer;
    private RemoteConfig? wiredConfig;

    /// <summary>Play begins.</summary>
    public event Action? OnFiguresSettled;

    /// <summary>A new level is being set up, before terrain and figures.</summary>
    public event Action? OnGameStarted;

    /// <summary>The terrain was created, or the next level is about to start in the short flow.</summary>
    public event Action? OnFieldUpdated;

    /// <summary>After the win interstitial, before the win screen.</summary>
    public event Action? OnGameWon;

    /// <summary>The tuning every member of which the remote object leaves out.</summary>
    public static PhysicsConfig DefaultPhysics { get; } = new();

    /// <summary>The session's physics settings, or the defaults without a session.</summary>
    public static PhysicsConfig CurrentPhysics => Instance.IsAlive() ? Instance.Physics : DefaultPhysics;

    public float LevelStarAppearDelay { get; set; } = 0.3f;

    public float LevelStarAppearTimeGap { get; set; } = 0.15f;

    public LevelStarTrajectoryType TrajectoryType { get; set; } = LevelStarTrajectoryType.EndGame;

    public FiguresController? FiguresController { get; set; }

    public TerrainController? TerrainController { get; set; }

    public bool IsInAutoplayState { get; private set; }

    public GameData? GameData { get; private set; }

    public PhysicsConfig Physics { get; private set; } = new();

    public List<Figure> Figures => FiguresController?.Figures ?? NoFigures;

    public List<TerrainTemplate>? Terrains => TerrainController?.Terrains;

    public FieldScaler? FieldScaler => FiguresController?.FieldScaler;

    public float FigureSettleVelocity
    {
        get => FiguresController?.FigureSettleVelocity ?? 0f;
        set
        {
            if (FiguresController != null)
            {
                FiguresController.FigureSettleVelocity = value;
            }
        }
    }

    /// <summary>Starts a level: afresh, or from the save being continued.</summary>
    public void Initialize(GameData? gameData, GameSave? save)
    {
        Wire();
        Clear();
        GameData = gameData ?? save?.GameData;
        if (GameData == null)
        {
            Logger.Error("There is no level to start");
            return;
        }

        TerrainController?.Initialize(GameData);
        if (save != null)
        {
            if (save.GameStatistics != null)
            {
                GameStatistics.FillValues(save.GameStatistics);
            }

            LoadGame(save);
            return;
        }

        StartNewGame();
    }

    public void StartNewGame()
    {
        var data = GameData;
        if (data == null)
        {
            Logger.Error("There is no level to start");
            return;
        }

        SaveManager.LastShownLevel = data.LevelNumber;
        Clear();
        InputControllerPause.Pause(GameObject.Name);
        OnGameStarted?.Invoke();
        TerrainController?.SpawnTerrain(data.TerrainId);
        FiguresController?.SpawnPairs(data.PairsCount, data.PrimePack, data.SizeRatio);
        Timer()?.SetTimer(data.Time);
        settleWait = WaitForFiguresToSettle(() => PlayGame().Forget());
    }

    /// <summary>Restores a saved level and opens play at once; a save with nothing to restore starts the level afresh.</summary>
    public void LoadGame(GameSave save)
    {
        GameData = save.GameData ?? GameData;
        var data = GameData;
        if (data == null || FiguresController == null)
        {
            Logger.Error("There is no level to restore");
            return;
        }

        TerrainController?.Initialize(data);
        TerrainController?.SpawnTerrain(data.TerrainId);
        FiguresController.CalculatePositionsInRectangle(2 * data.PairsCount);
        FiguresController.LoadFigures(save);
        var figures = FiguresController.Figures;
        if (figures.Count == 0)
        {
            StartNewGame();
            return;
        }

        // The clock and the stars come back before the platform: its figures may match at once, and a
        // match that ends the level scores it with the saved time and stars.
        Timer()?.SetTimer(save.RemainingTime);
        var stars = LevelStarsHandler.Instance;
        if (stars.IsAlive())
        {
            stars.LevelStarsCount = save.LevelStars;
        }

        var platform = MatchPlatform.Instance;
        if (platform.IsAlive())
        {
            platform.SetCurrentFigures(FigureAt(figures, save.MatchZoneFigure0), FigureAt(figures, save.MatchZoneFigure1));
        }

        // The restored platform pair was the level's last: the win has taken over.
        if (figures.Count > 0)
        {
            PlayGame().Forget();
        }
    }

    /// <summary>After the level-start popups, opens input and the timer and starts the watchdog.</summary>
    public async Task PlayGame()
    {
        var start = levelStart;
        try
        {
            PopupManager.Instance.IncrementGameStartCount();
            await PopupManager.Instance.ShowPopups(GameStartPopupsSource);
        }
        catch (Exception e)
        {
            // A failing popup must not keep the level closed.
            Logger.Error("The level-start popups failed: " + e.Message);
            EngineLog.LogException(e);
        }

        // The level was cleared or replaced while the popups were up: that level's play never opens.
        if (start != levelStart || !this.IsAlive())
        {
            return;
        }

        InputControllerPause.Unpause(GameObject.Name);
        GameTimerPause.Unpause(GameObject.Name);
        OnFiguresSettled?.Invoke();
        if (FiguresController != null)
        {
            StopRoutine(watchdog);
            watchdog = StartRoutine(FiguresController.CheckForFallenFigures());
        }
    }

    /// <summary>Removes the level: routines, gates, figures, terrain, power-ups, combo, stars and statistics.</summary>
    public void Clear()
    {
        levelStart++;
        StopRoutine(settleWait);
        StopRoutine(watchdog);
        settleWait = null;
        watchdog = null;
        ComboBarPause.Clear();
        GameTimerPause.Clear();
        TimeScalePause.ClearLevel();
        InputControllerPause.Clear();
        FiguresController?.ClearGameField();
        TerrainController?.DestroyTerrain();
        var powerUps = PowerUpManager.Instance;
        if (powerUps.IsAlive())
        {
            powerUps.AbortAllPowerUps();
        }

        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo.Reset();
        }

        var stars = LevelStarsHandler.Instance;
        if (stars.IsAlive())
        {
            // Stars of the removed level must not land on the next one's counter.
            stars.ClearAllStars();
            stars.LevelStarsCount = 0;
        }

        GameStatistics.Clear();
    }

    public void ShowSettingsPopup() =>
        Screens()?.ShowGamePausePopup(new GamePausePopupIntent(
            () =>
            {
                AnalyticsManager.LogGameStart(GameStartType.New, ScreenNames.Settings, GameData);
                Restart();
            },
            () =>
            {
                SaveManager.SaveGame();
                AnalyticsManager.LogGameEnd(GameEndReason.Abandon, ScreenNames.Game, ContinueGameExtraTime, Figures.Count, GameData);
                LeaveGame();
            }));

    public void LeaveGame()
    {
        SDK.Ads.HideBanner();
        Clear();
        GameShell.Transitions?.ToLobby();
    }

    public List<Figure>? CompleteMatchUsingHint(IReadOnlyList<Figure?> figures) => FiguresController?.CompleteMatch(figures);

    /// <summary>Debug: lets the hint play the level until the pile is empty.</summary>
    public void ToggleAutoplayMode()
    {
        if (IsInAutoplayState)
        {
            IsInAutoplayState = false;
            return;
        }

        IsInAutoplayState = true;
        StartRoutine(Autoplay());
    }

    public void DebugSendGameState() => FiguresController?.DebugSendGameState(GameData);

    public void DebugResetGameWithTerrain(string terrainId) => TerrainController?.ResetGameWithTerrain(terrainId);

    /// <summary>Starts the settle wait: 1.5 s of game time, then the callback.</summary>
    public Routine WaitForFiguresToSettle(Action onComplete) => StartRoutine(Settle(onComplete));

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        if (wiredTimer != null)
        {
            wiredTimer.TimeOver -= OnTimeOver;
        }

        if (wiredTerrain != null)
        {
            wiredTerrain.OnTerrainReset -= StartNewGame;
            wiredTerrain.OnFieldUpdated -= RaiseFieldUpdated;
        }

        if (wiredScaler != null)
        {
            wiredScaler.MeasuresChanged -= RaiseFieldUpdated;
        }

        if (wiredPile != null)
        {
            wiredPile.OnFiguresConsumed -= OnFiguresConsumed;
        }

        if (wiredConfig != null)
        {
            wiredConfig.Updated -= RefreshPhysics;
        }
    }

    private static Figure? FigureAt(List<Figure> figures, int index) => index >= 0 && index < figures.Count ? figures[index] : null;

    private static GameTimer? Timer() => GameTimer.Instance.IsAlive() ? GameTimer.Instance : null;

    // Wired on the first frame, or earlier when the level is started in the frame the scene was built.
    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        RefreshPhysics();
        wiredConfig = SDK.RemoteConfig;
        wiredConfig.Updated += RefreshPhysics;
        navigation = GameShell.Screens;
        wiredTimer = Timer();
        if (wiredTimer != null)
        {
            wiredTimer.TimeOver += OnTimeOver;
        }

        wiredTerrain = TerrainController;
        if (wiredTerrain != null)
        {
            wiredTerrain.OnFieldUpdated += RaiseFieldUpdated;
            wiredTerrain.OnTerrainReset += StartNewGame;
        }

        wiredPile = FiguresController;
        if (wiredPile != null)
        {
            wiredPile.OnFiguresConsumed += OnFiguresConsumed;
        }

        // A resized window re-lays the field out as a new terrain does.
        wiredScaler = FieldScaler;
        if (wiredScaler != null)
        {
            wiredScaler.MeasuresChanged += RaiseFieldUpdated;
        }
    }

    private void RefreshPhysics()
    {
        Physics = MatchGameRemoteConfig.PhysicsConfig;
        var gravity = Engine.Physics.Physics.Gravity;
        Engine.Physics.Physics.Gravity = new Vector3(gravity.X, -Physics.GravityForce, gravity.Z);
    }

    private void RaiseFieldUpdated() => OnFieldUpdated?.Invoke();

    private IGameScreens? Screens()
    {
        var screens = navigation ?? GameShell.Screens;
        if (screens == null)
        {
            Logger.Error("There are no screens to show the level's popups on");
        }

        return screens;
    }

    private IEnumerator Settle(Action onComplete)
    {
        yield return new WaitForSeconds(SettleSeconds);
        settleWait = null;
        onComplete();
    }

    private void OnFiguresConsumed()
    {
        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo.Reset();
        }

        SaveManager.Clear();
        ApplyFetchedCatalogue();
        AnalyticsManager.LogGameComplete();
        GameTimerPause.Pause(GameEndWinInitiator);
        SDK.Ads.ShowInterstitialWithAdBlockCheck(GameEndWinInitiator, ShowWin);
    }

    private void ShowWin()
    {
        OnGameWon?.Invoke();
        GameTimerPause.Unpause(GameEndWinInitiator);
        var timeLeft = Timer()?.TimeRemaining ?? 0f;
        var timeStars = (int)MathF.Floor(timeLeft / SecondsCountForOneStar);
        var stars = LevelStarsHandler.Instance;

        // Stars of the last matches may still be on their way to the counter; they were earned all the same.
        var score = timeStars + (stars.IsAlive() ? stars.LevelStarsCount + stars.StarsOnTheWay : 0);
        if (stars.IsAlive())
        {
            stars.AddStarsWithAnimation(timeStars, LevelStarAppearDelay, LevelStarAppearTimeGap, TrajectoryType);
        }

        var chest = MatchGameRemoteConfig.Loaders.StarChestLoader.Config?.GetStarChest(SaveManager.StarChestNumber);
        AnalyticsManager.LogGameEnd(GameEndReason.Win, ScreenNames.Game, ContinueGameExtraTime, score, GameData);
        Screens()?.ShowWinScreen(new WinScreenIntent(
            GameData?.LevelNumber ?? -1,
            score,
            CurrencyManager.Get(Currency.Star),
            chest?.StarUnlock ?? 0,
            LeaveGame,
            ProceedToNextLevel));
        SaveManager.OpenedLevel = SaveManager.OpenedLevel + 1;
        GameData = GameData.GetGameData(SaveManager.OpenedLevel);
        if (GameData != null)
        {
            TerrainController?.Initialize(GameData);
        }
    }

    private void ProceedToNextLevel()
    {
        var flow = MatchGameRemoteConfig.InterLevelFlow;
        var catalogue = ChapterLevelManager.Instance;
        var newChapter = catalogue.IsAlive() && catalogue.JustStartedNewChapter(SaveManager.OpenedLevel, SaveManager.LastShownLevel);
        switch (flow)
        {
            case InterLevelFlow.Short when !newChapter && GameData != null:
                OnFieldUpdated?.Invoke();
                StartNewGame();
                break;
            case InterLevelFlow.Short:
            case InterLevelFlow.Long:
                LeaveGame();
                break;
            default:
                Logger.Error("Unexpected inter-level flow mode");
                LeaveGame();
                break;
        }
    }

    private void OnTimeOver()
    {
        // A won level has nothing left to lose.
        if (Figures.Count == 0)
        {
            return;
        }

        Screens()?.ShowGameOverPopup(new GameOverPopupIntent(
            MatchGameRemoteConfig.ExtraTimeCost,
            RestartAfterTimeOver,
            ContinueWithExtraTimeForAd,
            ContinueWithExtraTimeForCoins,
            QuitAfterTimeOver));
    }

    private void RestartAfterTimeOver()
    {
        AnalyticsManager.LogGameEnd(GameEndReason.Lose, ScreenNames.Game, ContinueGameExtraTime, Figures.Count, GameData);
        AnalyticsManager.LogGameStart(GameStartType.New, ScreenNames.GameEndScreen, GameData);
        Restart();
    }

    private void ContinueWithExtraTimeForCoins()
    {
        var price = MatchGameRemoteConfig.ExtraTimeCost;
        if (!CurrencyManager.TrySpend(price, Currency.Coin))
        {
            Screens()?.ShowShopPopup(new ShopPopupIntent(NeedToCloseAfterCoinsBalanceChanged: true));
            return;
        }

        AnalyticsManager.LogCurrencyTransactionWithLevelSubtype(-price, GameEndTransactionType, Currency.Coin, ScreenNames.GameEndScreen, string.Empty);
        AnalyticsManager.LogItemTransaction(1, ScreenNames.GameEndOptions, GameEndTransactionType, ExtraTimeItemType, 1);
        ContinueWithExtraTime();
        Screens()?.Pop();
    }

    private void ContinueWithExtraTimeForAd()
    {
        var ads = SDK.Ads;
        if (!ads.HasCachedRewardedVideo)
        {
            Screens()?.ShowNoAdAvailablePopup().Forget();
            return;
        }

        ads.ShowRewardedVideo(string.Empty, rewarded =>
        {
            if (rewarded)
            {
                Screens()?.Pop();
                ContinueWithExtraTime();
            }
        }, null);
    }

    private void ContinueWithExtraTime()
    {
        GameStatistics.ExtraTimeUsed += 1;
        Timer()?.SetTimer(ContinueGameExtraTime);
        GameTimerPause.Unpause(GameObject.Name);
        AnalyticsManager.LogItemTransaction(-1, ScreenNames.GameEndOptions, GameEndTransactionType, ExtraTimeItemType, 0);
    }

    private void QuitAfterTimeOver() =>
        SDK.Ads.ShowInterstitialWithAdBlockCheck("game_end_lose", () =>
        {
            AnalyticsManager.LogGameEnd(GameEndReason.Lose, ScreenNames.Game, ContinueGameExtraTime, Figures.Count, GameData);
            SaveManager.Clear();
            ApplyFetchedCatalogue();
            LeaveGame();
        });

    /// <summary>A new start of the level for a life; without one, the out-of-lives popup decides.</summary>
    private void Restart() =>
        SDK.Ads.ShowInterstitialWithAdBlockCheck("game_start_restart", () =>
        {
            var lives = LivesManager.Instance;
            if (!lives.IsAlive() || lives.TrySpendLife())
            {
                StartNewGame();
                return;
            }

            Screens()?.ShowOutOfLivesPopup(new LivesPopupIntent(LivesManager.LivesFromAd, LivesManager.LivesFromPurchase, lives.LivesPurchaseCost, () =>
            {
                if (lives.Lives <= 0)
                {
                    LeaveGame();
                }
                else
                {
                    StartNewGame();
                }
            }));
        });

    private static void ApplyFetchedCatalogue()
    {
        var catalogue = ChapterLevelManager.Instance;
        if (catalogue.IsAlive())
        {
            catalogue.ApplyFetchedConfig();
        }
    }

    private IEnumerator Autoplay()
    {
        var step = new WaitForSeconds(AutoplayStepSeconds);
        while (IsInAutoplayState && Figures.Count > 0)
        {
            var powerUps = PowerUpManager.Instance;
            if (powerUps.IsAlive())
            {
                powerUps.GetPowerUpByType(PowerUpType.Hint)?.TryUse();
            }

            yield return step;
        }

        IsInAutoplayState = false;
    }
}
