/*
 * Runs the screen over a level by turning events into what the player sees and hears. Loading
 * sizes the paddings, looks up the level's singletons, hands this screen's views to the star,
 * combo and power-up code, and then subscribes to the session, the timer and the ad-block event.
 * From there those events drive the timer text, the warning sound and the fitting of the field.
 * Hold and Release pause and resume input, time scale and level timer together under a name, and
 * both a covering popup and the mid-level interstitial go through them. Closing undoes the
 * loading: sound, routines, banner and subscriptions.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using MatchGame.PauseItems;
using Quillomar;
using Quillomar.Ads;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The screen over a level: the timer, the star counter, the pause button, the hint and freeze buttons,
/// the bottom bar whose drop zone carries the match platform, the banner at the top and, every minute of
/// play, a mid-level interstitial. A popup pushed over it holds the level paused until it closes.
/// </summary>
public sealed class GameScreen : UIScreen<GameScreenIntent>
{
    public const string ScreenName = "Game_Screen";
    public const string MidGameInterstitialPlacement = "game_interrupt";
    public const float MidGameInterstitialInterval = 60f;

    /// <summary>
    /// Room for the longest text an int of seconds can give: 2147483647 is written as 35791394:07,
    /// which is 11 characters.
    /// </summary>
    private const int TimerTextLength = 16;

    private BannerSpaceHelper? bannerSpace;
    private SoundManager? soundManager;
    private GameController? session;
    private GameTimer? timer;
    /// <summary>
    /// The whole second now on display. -1 can't match a time, since times are clamped to 0 or
    /// more, so it forces the next UpdateTimer to write.
    /// </summary>
    private int shownSeconds = -1;
    /// <summary>
    /// Keeps Subscribe and Unsubscribe paired, so handlers are neither added twice nor removed
    /// twice when both OnClose and OnDestroy run.
    /// </summary>
    private bool subscribed;
    private bool reportedShown;
    private bool reportedInteractive;

    /// <summary>
    /// Order matters: SetPowerUpButtons gives the hint to index 0 and the freeze to index 1.
    /// </summary>
    public List<PowerUpButton> PowerUpButtons { get; } = new();

    public RectTransform? DropZoneRect { get; set; }

    public RectTransform? TopBarRect { get; set; }

    public RectTransform? BottomBarRect { get; set; }

    public float MatchPlatformYOffset { get; set; } = DropZoneLayout.DefaultMatchPlatformYOffset;

    public SoundEffect? TimerWarningClip { get; set; }

    public Text? TimerTextMesh { get; set; }

    public CanvasGroup? StarsCounter { get; set; }

    /// <summary>The star counter's figure, which the level's star handler writes.</summary>
    public Text? StarsCounterText { get; set; }

    public Text? ComboMultiplierText { get; set; }

    public Slider? ComboBar { get; set; }

    public GameObject? DropZoneEffectCorrect { get; set; }

    public GameObject? DropZoneEffectWrong { get; set; }

    public GameObject? HintAttractEffect { get; set; }

    public Graphic? TimerFrost { get; set; }

    public FreezeOverlayEffect? FreezeOverlay { get; set; }

    public GameObject? FreezeSound { get; set; }

    public IPhoneXCheck? TopSafeArea { get; set; }

    public IPhoneXCheck? BottomSafeArea { get; set; }

    /// <summary>The banner's height in the padding's device-independent units: a banner is 50 (90 when big) of a phone's 360 points across.</summary>
    public static float BannerPadding(float points) =>
        DeviceDisplay.nativeScaleFactor > 0f && Screen.Width > 0 ? points * Screen.Width / 360f / DeviceDisplay.nativeScaleFactor : points;

    /// <summary>The timed routine of the mid-level interstitial; none while ads are blocked.</summary>
    public Routine? MidGameInterstitialRoutine { get; private set; }

    /// <summary>Builds the first-level tutorial overlay under the screen; made on loading until the tutorial is complete.</summary>
    public Func<RectTransform, FirstLevelTutorialOverlay>? FirstLevelTutorialTemplate { get; set; }

    public FirstLevelTutorialOverlay? FirstLevelTutorial { get; private set; }

    /// <summary>Shows the level timer: whole minutes and whole seconds, rounded down.</summary>
    public static string TimerText(float seconds)
    {
        Span<char> text = stackalloc char[TimerTextLength];
        return new string(text[..WriteTimerText(seconds, text)]);
    }

    /// <summary>Writes <see cref="TimerText"/> into <paramref name="destination"/> without allocating; answers its length.</summary>
    public static int WriteTimerText(float seconds, Span<char> destination)
    {
        // Negative time counts as 0, and fractions are dropped: 125.9 becomes 125 and is written
        // as 02:05.
        var whole = (int)MathF.Max(0f, MathF.Floor(seconds));
        // Minutes aren't wrapped into hours, so 6000 seconds gives 100:00. If the destination is
        // too short the write fails and the length is 0.
        destination.TryWrite(CultureInfo.InvariantCulture, $"{whole / 60:D2}:{whole % 60:D2}", out var written);
        return written;
    }

    public void UpdateTimer(float seconds)
    {
        // The text changes once a second, not every frame.
        var whole = (int)MathF.Max(0f, MathF.Floor(seconds));
        // The second is recorded only when there is a text to write to, so a text attached later
        // still gets its first value.
        if (whole == shownSeconds || !TimerTextMesh.IsAlive())
        {
            return;
        }

        shownSeconds = whole;
        Span<char> text = stackalloc char[TimerTextLength];
        TimerTextMesh!.SetCharacters(text[..WriteTimerText(seconds, text)]);
    }

    public void OpenSettingsPopup()
    {
        if (session.IsAlive())
        {
            session!.ShowSettingsPopup();
        }
    }

    /// <summary>
    /// Refits the level to the bars. The paddings come first because both bars lie inside the
    /// padded content, and the layout is given their rectangles.
    /// </summary>
    public void OnFieldUpdated()
    {
        bannerSpace?.UpdatePaddings();
        if (TopBarRect != null && BottomBarRect != null && DropZoneRect != null)
        {
            DropZoneLayout.Apply(Intent?.FieldScaler, FieldCamera(), TopBarRect, BottomBarRect, DropZoneRect, MatchPlatformYOffset);
        }
    }

    /// <summary>
    /// Blocking ads changes the room the banner needs, so the paddings and the field are fitted
    /// again at once.
    /// </summary>
    public void OnAdBlocked() => OnFieldUpdated();

    /// <summary>
    /// Clearing the text and resetting the shown second belong together: with only the text
    /// cleared, a level starting on the second last shown would stay blank until the next one.
    /// </summary>
    public void OnGameStarted()
    {
        // A new level shows its own time once it is set, never the last level's end.
        shownSeconds = -1;
        if (TimerTextMesh.IsAlive())
        {
            TimerTextMesh!.Value = string.Empty;
        }

        // Brings back the counter that OnGameWon made transparent.
        if (StarsCounter.IsAlive())
        {
            StarsCounter!.Alpha = 1f;
        }

        StopWarningSound();
    }

    /// <summary>
    /// Figures can settle more than once on the same screen, so the log line is guarded by a flag
    /// while the animation reset and the button refresh run each time.
    /// </summary>
    public void OnFiguresSettled()
    {
        if (!reportedInteractive)
        {
            reportedInteractive = true;
            Logger.Debug("[App] Level " + (session?.GameData?.LevelNumber ?? 0) + " in play " + StartupTime.GetTimeFromStartup() + " ms after the process started");
        }

        var animations = PowerUpAnimationManager.Instance;
        if (animations.IsAlive())
        {
            animations!.ResetAllAnimations();
        }

        // Giving a button its own model again makes it re-read the lock state and the count.
        foreach (var button in PowerUpButtons)
        {
            button.OnModelUpdated(button.PowerUp);
        }
    }

    /// <summary>
    /// The clip loops, so it sounds until StopWarningSound runs, which happens on a new start, a
    /// win, the time running out or closing.
    /// </summary>
    public void OnTimerWarning()
    {
        if (TimerWarningClip != null && soundManager.IsAlive())
        {
            soundManager!.PlaySoundEffect(TimerWarningClip, new SoundEffectPlayer.Data(Loop: true, FadeInDuration: 0f, FadeOutDuration: 0f));
        }
    }

    public void OnGameWon()
    {
        if (StarsCounter.IsAlive())
        {
            StarsCounter!.Alpha = 0f;
        }

        StopWarningSound();
    }

    public void OnGameOver() => StopWarningSound();

    /// <summary>
    /// The level is held before the ad is requested and let go only in the ad's callback, under the
    /// same name. Without that callback the level would stay paused.
    /// </summary>
    public void ShowMidGameInterstitial()
    {
        Hold(MidGameInterstitialPlacement);
        SDK.Ads.ShowInterstitialWithAdBlockCheck(MidGameInterstitialPlacement, () => Release(MidGameInterstitialPlacement));
    }

    public Routine RunMidGameInterstitialRoutine(float interval) => StartRoutine(MidGameInterstitial(interval));

    /// <summary>
    /// Holds under the object's name, not the interstitial's placement, so the two holds carry
    /// different names. OnResume has to release with this same name.
    /// </summary>
    public override void OnSuspend()
    {
        base.OnSuspend();
        SDK.Ads.HideBanner();
        Hold(GameObject.Name);
    }

    /// <summary>
    /// Mirrors OnSuspend: the banner returns, the star counter is made opaque again and the hold is
    /// released last.
    /// </summary>
    public override void OnResume()
    {
        base.OnResume();
        SDK.Ads.ShowBannerWithAdBlockCheck(BannerPosition.Top);
        if (StarsCounter.IsAlive())
        {
            StarsCounter!.Alpha = 1f;
        }

        Release(GameObject.Name);
    }

    /// <summary>
    /// Back opens the settings instead of leaving the level; the template turns off closing by the
    /// back button to match.
    /// </summary>
    public override void OnAndroidBackPressed() => OpenSettingsPopup();

    /// <summary>
    /// Everything that could still act on the level ends before the base class closes the screen. A
    /// later OnDestroy calls Unsubscribe again, which then does nothing.
    /// </summary>
    public override void OnClose()
    {
        if (FirstLevelTutorial.IsAlive())
        {
            FirstLevelTutorial!.AbortTutorial();
        }

        StopWarningSound();
        StopAllRoutines();
        MidGameInterstitialRoutine = null;
        SDK.Ads.HideBanner();
        Unsubscribe();
        base.OnClose();
    }

    protected override void Awake()
    {
        base.Awake();
        bannerSpace = new BannerSpaceHelper(this);
    }

    /// <summary>
    /// The order counts: padding sizes are set before bannerSpace applies them, and the session and
    /// timer are looked up before Subscribe, which skips whichever is null.
    /// </summary>
    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        RewardsProcessor.TryClaimChapterRewards();
        if (Intent?.FieldScaler is { } scaler)
        {
            scaler.Canvas = Canvas.FindFor(Transform)?.RootCanvas;
        }

        FitPaddingsToScreen();
        bannerSpace?.UpdatePaddings();
        SetPowerUpButtons();
        soundManager = SoundManager.Instance;
        // A destroyed singleton is stored as null, so the plain null checks in Subscribe are
        // enough.
        session = GameController.Instance.IsAlive() ? GameController.Instance : null;
        timer = GameTimer.Instance.IsAlive() ? GameTimer.Instance : null;
        ConnectLevelViews();
        Subscribe();
        // The overlay is built only while the tutorial is still to be completed, and OnClose
        // aborts it if it is still alive.
        if (!SaveManager.IsFirstLevelTutorialComplete && FirstLevelTutorialTemplate != null)
        {
            FirstLevelTutorial = FirstLevelTutorialTemplate((RectTransform)Transform);
        }
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenName, null, null, null, null);
        SDK.Ads.ShowBannerWithAdBlockCheck(BannerPosition.Top);
        // With ads blocked at this moment no routine starts and the property stays null.
        if (!AdManagerExt.IsAdBlocked())
        {
            MidGameInterstitialRoutine = RunMidGameInterstitialRoutine(MidGameInterstitialInterval);
        }
    }

    /// <summary>
    /// Covers a screen destroyed without being closed.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>On the frame after the screen's first one drawn: from then on it takes input.</summary>
    protected override void Update()
    {
        if (!reportedShown)
        {
            reportedShown = true;
            Logger.Debug("[App] Game screen interactive " + StartupTime.GetTimeFromStartup() + " ms after the process started");
        }
    }

    /// <summary>The safe-area insets and the banner's room, measured on this screen in canvas units.</summary>
    private void FitPaddingsToScreen()
    {
        if (bannerSpace?.BannerPadding is { } banner)
        {
            // Replaces the template's raw points with device-independent units. On a screen 1440
            // pixels wide with a scale factor of 3, 50 points become 50 * 1440 / 360 / 3, about
            // 66.7.
            banner.SmallBannerPadding = BannerPadding(GameScreenTemplate.SmallBannerPoints);
            banner.BigBannerPadding = BannerPadding(GameScreenTemplate.BigBannerPoints);
        }

        var screens = ScreenManager.Instance;
        var canvasHeight = Canvas.FindFor(Transform)?.RootCanvas.RectTransform.Size.Y ?? 0f;
        // Without a screen manager or a measurable canvas the safe-area paddings keep their
        // values; the height check also rules out dividing by zero. The banner sizes above are
        // already set by then.
        if (!screens.IsAlive() || canvasHeight <= 0f || Screen.Height <= 0)
        {
            return;
        }

        // Canvas units per screen pixel: a canvas 1920 high on a 2400 pixel screen gives 0.8, so
        // an offset of 100 pixels becomes 80 units.
        var toCanvas = canvasHeight / Screen.Height;
        if (TopSafeArea != null)
        {
            // The top offset has its sign turned before it is stored, while the bottom one below
            // keeps its sign.
            TopSafeArea.Padding = -screens!.GetTopSafeAreaOffset() * toCanvas;
        }

        if (BottomSafeArea != null)
        {
            BottomSafeArea.Padding = screens!.GetBottomSafeAreaOffset() * toCanvas;
        }
    }

    private static Camera? FieldCamera()
    {
        var cameras = CameraManager.Instance;
        return cameras.IsAlive() ? cameras!.GameplayCamera : null;
    }

    /// <summary>
    /// Pauses input, time scale and level timer as one. Release must undo the same three with the
    /// same name, so a pause added here needs its counterpart there.
    /// </summary>
    private static void Hold(string initiator)
    {
        InputControllerPause.Pause(initiator);
        TimeScalePause.Pause(initiator);
        GameTimerPause.Pause(initiator);
    }

    private static void Release(string initiator)
    {
        InputControllerPause.Unpause(initiator);
        TimeScalePause.Unpause(initiator);
        GameTimerPause.Unpause(initiator);
    }

    /// <summary>
    /// With no live manager the buttons get no model from here. The manager is initialized with the
    /// screens before it is asked for its power-ups.
    /// </summary>
    private void SetPowerUpButtons()
    {
        var manager = PowerUpManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }

        if (GameShell.Screens != null)
        {
            manager!.Initialize(GameShell.Screens);
        }

        if (PowerUpButtons.Count > 0)
        {
            PowerUpButtons[0].OnModelUpdated(manager!.GetPowerUpByType(PowerUpType.Hint));
        }

        if (PowerUpButtons.Count > 1)
        {
            PowerUpButtons[1].OnModelUpdated(manager!.GetPowerUpByType(PowerUpType.Freeze));
        }
    }

    /// <summary>The level's star handler, combo meter and power-up animations show on this screen.</summary>
    private void ConnectLevelViews()
    {
        var animations = PowerUpAnimationManager.Instance;
        if (animations.IsAlive())
        {
            animations!.FreezePowerUpAnimation.TimerFrozenImage = TimerFrost;
            animations.FreezePowerUpAnimation.FreezeOverlayEffect = FreezeOverlay;
            animations.FreezePowerUpAnimation.SoundEffect = FreezeSound;
            animations.HintPowerUpAnimation.PowerupAttractEffect = HintAttractEffect;
        }

        var stars = LevelStarsHandler.Instance;
        // The text is checked too, so a missing one doesn't overwrite the handler's reference with
        // null.
        if (stars.IsAlive() && StarsCounterText != null)
        {
            stars!.StarsCounter = StarsCounterText;
        }

        var combo = ComboManager.Instance;
        if (combo.IsAlive())
        {
            combo!.UiComboMultiplier = ComboMultiplierText;
            combo.DropZoneEffectCorrect = DropZoneEffectCorrect;
            combo.DropZoneEffectWrong = DropZoneEffectWrong;
            combo.UiProgressBar = ComboBar;
            // Called after the views are assigned, so the multiplier is refreshed on this screen's
            // own text and bar.
            combo.UpdateComboMultiplier();
        }
    }

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        if (session != null)
        {
            session.OnGameStarted += OnGameStarted;
            session.OnFieldUpdated += OnFieldUpdated;
            session.OnFiguresSettled += OnFiguresSettled;
            session.OnGameWon += OnGameWon;
        }

        if (timer != null)
        {
            timer.TimeUpdated += UpdateTimer;
            timer.TimeIsRunningOut += OnTimerWarning;
            timer.TimeOver += OnGameOver;
        }

        // This event is static and would keep a closed screen referenced and called, so
        // Unsubscribe has to remove the handler.
        AdManagerExt.AdBlocked += OnAdBlocked;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        // Compares with null instead of asking IsAlive, so handlers also come off a session or
        // timer that was destroyed first.
        if (session != null)
        {
            session.OnGameStarted -= OnGameStarted;
            session.OnFieldUpdated -= OnFieldUpdated;
            session.OnFiguresSettled -= OnFiguresSettled;
            session.OnGameWon -= OnGameWon;
        }

        if (timer != null)
        {
            timer.TimeUpdated -= UpdateTimer;
            timer.TimeIsRunningOut -= OnTimerWarning;
            timer.TimeOver -= OnGameOver;
        }

        AdManagerExt.AdBlocked -= OnAdBlocked;
    }

    private void StopWarningSound()
    {
        if (TimerWarningClip != null && soundManager.IsAlive())
        {
            soundManager!.PauseSoundEffect(TimerWarningClip);
            soundManager.StopSoundEffect(TimerWarningClip);
        }
    }

    /// <summary>Every interval of game time (pauses and popups do not count), once the combo is low and the level is in play.</summary>
    private IEnumerator MidGameInterstitial(float interval)
    {
        var wait = new WaitForSeconds(interval);
        var ready = new WaitUntil(IsReadyForInterstitial);
        // The interval runs first and the readiness check follows. If 60 seconds pass during a
        // high combo that drops at 75, the ad shows at 75 and the next interval counts from there,
        // not from 60.
        while (true)
        {
            yield return wait;
            yield return ready;
            ShowMidGameInterstitial();
        }
    }

    private bool IsReadyForInterstitial()
    {
        var combo = ComboManager.Instance;
        // Levels 0 and 1 count as low, and so does having no combo manager. A missing session or
        // timer works the other way and makes the level not ready.
        var comboLow = !combo.IsAlive() || combo!.CurrentComboLevel <= 1;

        // Between the last match and the win screen (or after time ran out) the level is no longer in play.
        var inPlay = session.IsAlive() && session!.Figures.Count > 0 && timer.IsAlive() && timer!.IsActive && TransitionsController.State == GameState.Game;
        // IsSuspended keeps the ad from appearing while another screen lies over this one.
        return comboLow && !IsSuspended && inPlay;
    }
}
