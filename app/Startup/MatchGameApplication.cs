using System.Globalization;
using Engine;
using MatchGame.PauseItems;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.Popups;

namespace MatchGame;

/// <summary>
/// The game's application: frame rate, its own game-server client, the start-up sequence (splash,
/// loading wait, start-up popups, configs, force update, first screen, the app-start event) and the pause
/// of the game's time while the window has no focus.
/// </summary>
public sealed class MatchGameApplication : BaseApplication
{
    public const string HasTriggeredOnboardingFlowKey = "onboarding_flow_triggered";
    public const int LoadingMinDuration = 500;
    public const int LoadingMaxDuration = 3000;
    public const string SplashScreenName = "Splash_Screen";

    private readonly AppStartOptions options;
    private readonly Action? buildWorld;
    private InAppsCallbacksHandler? inAppsCallbacksHandler;

    /// <param name="buildWorld">Builds the game's world (cameras, managers, play field) once the splash is on screen.</param>
    public MatchGameApplication(AppStartOptions options, Action? buildWorld)
    {
        this.options = options;
        this.buildWorld = buildWorld;
    }

    public static new MatchGameApplication? Instance => BaseApplication.Instance as MatchGameApplication;

    public static bool HasTriggeredOnboardingFlow
    {
        get => PrefsEx.GetBool(HasTriggeredOnboardingFlowKey, false);
        set
        {
            PrefsEx.SetBool(HasTriggeredOnboardingFlowKey, value);
            Preferences.Save();
        }
    }

    /// <summary>The screens the game opens, as the shell routes them.</summary>
    public ShellScreens? Screens { get; private set; }

    /// <summary>The coin shop's catalogue and store (the lobby's no-ads offer buys through it too).</summary>
    public ShopCatalog? Shop { get; init; }

    /// <summary>Ends when the init call settled or at the time-out; true when the time-out came first.</summary>
    public static Task<bool> LoadingSequence(int minDuration, int maxDuration) =>
        LoadingSequence(SDK.GameServer.InitCallSettled, minDuration, maxDuration);

    /// <summary>
    /// Waits at least <paramref name="minDuration"/> ms, then for the first of the init call and the time-out,
    /// which counts from this call. An init call that has settled by then counts as first.
    /// </summary>
    public static async Task<bool> LoadingSequence(Task initCall, int minDuration, int maxDuration)
    {
        var timeout = Task.Delay(TimeSpan.FromMilliseconds(maxDuration), Time.Provider);
        await Task.Delay(TimeSpan.FromMilliseconds(minDuration), Time.Provider);
        var first = await Task.WhenAny(initCall, timeout);
        return first != initCall;
    }

    /// <summary>Registers the start-up popups in their order and counts this app start once.</summary>
    public static void RegisterPopups(INavigation navigation)
    {
        var popups = PopupManager.Instance;
        popups.RegisterPopup(new IDFAPopup());
        popups.RegisterPopup(new ManagedGDPRPopup(navigation));
        popups.RegisterPopup(new ManagedTutorialPopup(navigation));
        popups.RegisterPopup(new PushNotificationsPopup());
        popups.RegisterPopup(new ManagedRateUsPopup());
        popups.IncrementAppStartCount();
    }

    /// <summary>A star-chest configuration fetched by the init call takes effect from this run on.</summary>
    public static void ApplyNewConfigs() => MatchGameRemoteConfig.Loaders.StarChestLoader.ApplyFetchedConfig();

    /// <summary>Clears the screens and shows the update popup; its only button opens the store page and quits.</summary>
    public static void ShowForceUpdate(INavigation navigation)
    {
        navigation.PopEverything(true);
        navigation.ShowPopup<SimplePopup>(new SimplePopupIntent
        {
            HasNoButton = false,
            Title = LocalizationUtils.GetLocalizedText(LocalizationKeys.PopupForceUpdateTitle, null),
            Message = LocalizationUtils.GetLocalizedText(LocalizationKeys.PopupForceUpdateMessage, null),
            YesButtonText = LocalizationUtils.GetLocalizedText(LocalizationKeys.PopupForceUpdateCta, null),
            YesButtonAction = () =>
            {
                StorePage.Open();
                Application.Quit();
            },
        }).Forget();
    }

    /// <summary>The first launch goes straight into level 1 (once); every other start opens the lobby.</summary>
    public static void ShowNextScreen()
    {
        if (MatchGameRemoteConfig.NeedToSkipLobbyOnFirstLaunch && SaveManager.OpenedLevel == 1 && !HasTriggeredOnboardingFlow)
        {
            TransitionsController.ToGame(null);
            AnalyticsManager.LogGameStart(GameStartType.New, SplashScreenName, GameController.Instance.IsAlive() ? GameController.Instance!.GameData : null);
            HasTriggeredOnboardingFlow = true;
            return;
        }

        TransitionsController.ToLobby();
    }

    protected override GameServerConfig GameServerSettings() => MatchGame.GameServerSettings.Load(options.ServerUrl);

    protected override void OnCreated()
    {
        Application.TargetFrameRate = 60;
        SDK.GameServer = new VantrelGameServer { LocalDebugMode = options.Developer };
        base.OnCreated();
        if (SDK.LifecycleHelper is { } lifecycle)
        {
            lifecycle.ApplicationFocusEvent += OnFocusChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (SDK.LifecycleHelper is { } lifecycle)
        {
            lifecycle.ApplicationFocusEvent -= OnFocusChanged;
        }
    }

    protected override void AppStart()
    {
        base.AppStart();
        RunAppStart().Forget();
    }

    private static void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            TimeScalePause.Unpause(TimeScalePause.ApplicationFocusInitiator);
        }
        else
        {
            TimeScalePause.Pause(TimeScalePause.ApplicationFocusInitiator);
        }
    }

    private async Task RunAppStart()
    {
        var navigation = GameObject.GetComponentInChildren<INavigation>();
        if (navigation == null)
        {
            Quillomar.Logger.LogError("[App] There is no navigation stack under the application; nothing can be shown");
            return;
        }

        try
        {
            Screens = new ShellScreens(navigation);
            GameShell.Screens = Screens;
            inAppsCallbacksHandler = new InAppsCallbacksHandler(Screens);
            TransitionsController.Initialize(navigation);
            // The window may have put the splash up already, as its first frame.
            if (navigation.Stack.Count == 0 || navigation.Stack[^1] is not SplashScreen)
            {
                navigation.Push<SplashScreen>(true);
            }

            // The splash is drawn before the rest of the world is built; the loading wait counts from here.
            var loading = LoadingSequence(LoadingMinDuration, LoadingMaxDuration);
            await NextFrame();
            buildWorld?.Invoke();
            var timedOut = await loading;

            RegisterPopups(navigation);
            ApplyNewConfigs();
            if (SDK.GameServer.ShowForceUpdatePopup)
            {
                ShowForceUpdate(navigation);
            }
            else if (options.StartLevel is { } level)
            {
                SayWhatTheLevelOptionReplaces(level);
                SaveManager.Clear();
                SaveManager.OpenedLevel = level;
                TransitionsController.ToGame(null);
            }
            else
            {
                ShowNextScreen();
            }

            AnalyticsManager.LogAppStart(
                (StartupTime.GetTimeFromStartup() * 1f).ToString(CultureInfo.InvariantCulture),
                (Time.UnscaledTime * 1000f).ToString(CultureInfo.InvariantCulture),
                timedOut ? "TRUE" : "FALSE");
        }
        catch (Exception e)
        {
            // A failed start-up step must not leave the splash up for ever.
            Quillomar.Logger.LogError("[App] Start-up failed; going on to the lobby: " + e.Message);
            EngineLog.LogException(e);
            TransitionsController.ToLobby();
        }
    }

    // --level is for trying a level out: it must not drop a player's progress unannounced.
    private static void SayWhatTheLevelOptionReplaces(int level)
    {
        var opened = SaveManager.OpenedLevel;
        var inPlay = Preferences.HasKey(SaveManager.GameSaveKey);
        if (opened == level && !inPlay)
        {
            return;
        }

        EngineLog.LogWarning("[App] --level " + level.ToString(CultureInfo.InvariantCulture) + " replaces the stored progress (level "
            + opened.ToString(CultureInfo.InvariantCulture) + " was next" + (inPlay ? ", and a level in play was saved" : string.Empty)
            + "); use --data-dir DIR to try levels without touching it");
    }

    private static async Task NextFrame()
    {
        var frame = Time.FrameCount;
        while (Time.FrameCount == frame)
        {
            await Task.Yield();
        }
    }
}
