/*
 * Runs the map screen from load to close. OnScreenLoading looks up the lives manager, fills the
 * counters, rebuilds the map and then subscribes to the events that keep things current until
 * OnClose or OnDestroy unsubscribes. The play button and a tap on the opened level's node meet in
 * StartCurrentLevel, which playFlowRunning keeps to one run at a time. Star-chest flows are stored
 * in PopupTask, which blocks a second one and lets the chapter popups wait their turn. Routes
 * should be set before loading, because its event is hooked up there.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.Popups;
using Map = MatchGame.ProgressionMap.ProgressionMap;

namespace MatchGame;

/// <summary>
/// The map screen: lives with the refill timer, coins and the star-chest bar over the progression map, which it
/// rebuilds each time it loads. From here every level starts (the play road), the star chest opens, a finished
/// chapter's reward chest and the new chapter's figures show after the map's unlock sequence, and the lives,
/// shop and settings buttons open their popups.
/// </summary>
public sealed class LobbyScreen : UIScreen<EmptyIntent>
{
    public const string ScreenName = ScreenNames.ProgressionEventMap;
    public const string StarChestFullKey = "common/star_chest_full";
    public const string ShelfLockPrefix = "LVL ";
    public const string GameStartNewPlacement = "game_start_new";
    public const string GameStartContinuePlacement = "game_start_continue";
    public const string AppStartSource = "App_Start";

    private readonly Map? progressionMap = Map.Instance;
    private LivesManager? lives;
    /// <summary>
    /// Makes Subscribe and Unsubscribe safe to repeat, so no handler is added twice and closing
    /// followed by destruction removes them once.
    /// </summary>
    private bool subscribed;
    /// <summary>
    /// Set when a start begins, and cleared when the out-of-lives popup closes or the continue
    /// question is dismissed. Starting a level leaves it set, so further taps during the change to
    /// the game do nothing.
    /// </summary>
    private bool playFlowRunning;
    private bool exitPopupOpen;
    private Product? noAdsProduct;

    /// <summary>The shell parts the lobby opens; handed over by whoever creates the screen's template.</summary>
    public ILobbyRoutes? Routes { get; set; }

    public Slider? StarChestSlider { get; set; }

    public Text? StarChestText { get; set; }

    public Text? LivesCounter { get; set; }

    public Text? CoinsCounter { get; set; }

    public Text? LivesTimer { get; set; }

    public GameObject? NoAdsButton { get; set; }

    public StartShelfGameButton? StartShelfGameButton { get; set; }

    public GameObject? ChestFullVfx { get; set; }

    /// <summary>The nested canvas around the star-chest widget; it sorts on its own while the full-chest tooltip shows.</summary>
    public Canvas? StarChestCanvas { get; set; }

    public GameObject? StarChestActiveImage { get; set; }

    /// <summary>The play button's caption: the level it starts.</summary>
    public Text? PlayLevelText { get; set; }

    /// <summary>The last star-chest flow this screen started (the tooltip or a tap on the chest).</summary>
    public Task? PopupTask { get; private set; }

    /// <summary>The product the no-ads button buys, when it shows.</summary>
    public Product? NoAdsProduct => noAdsProduct;

    public Map? ProgressionMap => progressionMap;

    /// <summary>
    /// Read anew at each use, so no method works with a chest kept from before a claim.
    /// </summary>
    private static StarChest? StarChest => ChestClaims.CurrentChest;

    /// <summary>
    /// A flow that failed or was cancelled counts as completed too, so it doesn't block the next
    /// one.
    /// </summary>
    private bool ChestFlowRunning => PopupTask is { IsCompleted: false };

    /// <summary>
    /// The screen has no handler for currency changes, so stars and coins that changed under a
    /// popup or another screen are picked up here.
    /// </summary>
    public override void OnResume()
    {
        base.OnResume();
        TryShowNoAdsButton();
        UpdateStars();
        UpdateCoins();
    }

    public override void OnClose()
    {
        base.OnClose();
        Unsubscribe();
        progressionMap?.Clear();
    }

    /// <summary>Back asks whether to quit; the lobby itself never closes on back. A second press while the question is open does nothing.</summary>
    public override void OnAndroidBackPressed()
    {
        if (exitPopupOpen || Routes == null)
        {
            return;
        }

        exitPopupOpen = true;
        var asked = Routes.ShowExitGamePopup(new SimplePopupIntent { YesButtonAction = Application.Quit });
        // The flag drops however the popup's task ends, so back can ask again.
        WhenDone(asked, () => exitPopupOpen = false);
    }

    public void OnClickPlay() => StartCurrentLevel();

    public void OnClickStarChest()
    {
        // While the tooltip points at the chest a tap on it closes the tooltip, which goes on into the chest.
        if (Navigation?.Stack is { Count: > 0 } stack && stack[^1] is FullStarChestPopup tooltip)
        {
            // Closing the tooltip completes the task ShowStarChestTooltip awaits, and that method
            // opens the chest. Starting another flow here would open it twice.
            tooltip.Close();
            return;
        }

        if (ChestFlowRunning)
        {
            return;
        }

        PopupTask = ShowStarChest();
    }

    public void OnClickGetExtraLives()
    {
        if (Routes == null || !lives.IsAlive())
        {
            return;
        }

        // Three cases: full lives only get a notice, some lives left offer the popup for more, and
        // none left opens the out-of-lives popup.
        if (lives!.IsLivesMaxAmount)
        {
            Routes.ShowLivesFullPopup(new SimplePopupIntent { HasNoButton = false }).Forget();
        }
        else if (lives.Lives > 0)
        {
            // The two zeros are the lives sold and their price, so this popup's intent carries
            // only the lives earned from an ad.
            Routes.ShowGetMoreLivesPopup(new LivesPopupIntent(LivesManager.LivesFromAd, 0, 0, null)).Forget();
        }
        else
        {
            Routes.ShowOutOfLivesPopup(OutOfLivesIntent()).Forget();
        }
    }

    public void OnClickShelfGame() => Routes?.ToShelfGame();

    public void OnClickSettings() => Routes?.ShowLobbySettingsPopup().Forget();

    public void OnClickGetExtraCoins() => Routes?.ShowShopPopup(new ShopPopupIntent(false)).Forget();

    public void OnClickNoAds()
    {
        if (noAdsProduct != null)
        {
            Routes?.Buy(noAdsProduct);
        }
    }

    /// <summary>
    /// The play road: out of lives opens the out-of-lives popup; a level in progress asks whether to continue it
    /// (declining spends a life and starts afresh); otherwise the interstitial and then the level. One road at a time.
    /// </summary>
    public void StartCurrentLevel()
    {
        // The lives manager is looked up while the screen loads, so a start requested before that
        // is ignored.
        if (playFlowRunning || Routes == null || !lives.IsAlive())
        {
            return;
        }

        playFlowRunning = true;
        if (lives!.Lives == 0)
        {
            // Closing the popup only reopens the road; even with lives refilled the player has to
            // press play again.
            WhenDone(Routes.ShowOutOfLivesPopup(OutOfLivesIntent()), EndPlayFlow);
            return;
        }

        var save = SaveManager.LoadGame();
        if (save == null)
        {
            // The level starts from the ad call's callback, not from this method, so the road
            // stays taken in between.
            SDK.Ads.ShowInterstitialWithAdBlockCheck(GameStartNewPlacement, () => StartLevel(null, GameStartType.New, spendLife: false));
            return;
        }

        // Shared by both button actions and the continuation below, which relies on the pressed
        // button's action having run before it reads the flag.
        var answered = false;
        var asked = Routes.ShowContinueGamePopup(new SimplePopupIntent
        {
            YesButtonAction = () =>
            {
                answered = true;
                // Continues from the save loaded before the question was asked, and costs no life.
                SDK.Ads.ShowInterstitialWithAdBlockCheck(GameStartContinuePlacement, () => StartLevel(save, GameStartType.Continue, spendLife: false));
            },
            NoButtonAction = () =>
            {
                answered = true;
                SDK.Ads.ShowInterstitialWithAdBlockCheck(GameStartNewPlacement, () => StartLevel(null, GameStartType.New, spendLife: true));
            },
        });

        // Dismissed without an answer: nothing starts and the road is open again.
        WhenDone(asked, () =>
        {
            if (!answered)
            {
                EndPlayFlow();
            }
        });
    }

    /// <summary>The star chest: not enough stars says so; otherwise the chest is paid and granted, then its popup shows.</summary>
    public async Task ShowStarChest()
    {
        // TryBuy takes payment, so it is reached only when the balance covers the price: with a
        // price of 500, 499 stars never get there. No chest, too few stars and a purchase that
        // returns nothing all end in the same popup.
        var chest = StarChest;
        var intent = chest != null && CurrencyManager.Get(Currency.Star) >= chest.StarUnlock ? ChestClaims.TryBuy() : null;
        if (intent == null)
        {
            if (Routes != null)
            {
                await Routes.ShowNotEnoughStarsPopup(new SimplePopupIntent { HasNoButton = false });
            }

            return;
        }

        if (Navigation != null)
        {
            // Waiting for the close keeps PopupTask unfinished while the chest popup is open, so
            // ChestFlowRunning covers that time as well.
            await Navigation.Push<RewardChestPopup, ChestPopupIntent>(intent).CloseTask;
        }
    }

    /// <summary>The tooltip lifts the chest above its backdrop and points at it; on its close the chest opens.</summary>
    public async Task ShowStarChestTooltip()
    {
        if (Navigation == null || StarChestCanvas == null)
        {
            return;
        }

        StarChestCanvas.OverrideSorting = true;
        try
        {
            await Navigation.Push<FullStarChestPopup, FullStarChestPopupIntent>(new FullStarChestPopupIntent((RectTransform)StarChestCanvas.Transform)).CloseTask;
        }
        finally
        {
            // The sorting goes back even when the push or the wait throws. The canvas is checked
            // again because it may have been destroyed while the tooltip was open.
            if (StarChestCanvas.IsAlive())
            {
                StarChestCanvas.OverrideSorting = false;
            }
        }

        await ShowStarChest();
    }

    /// <summary>The finished chapter's reward chest, claimed once; nothing shows when it was claimed already.</summary>
    public async Task TryShowChapterRewardPopup()
    {
        // The claim happens before the popup, and a null result means there is nothing to show.
        var intent = ChestClaims.TryClaimChapterReward();
        if (intent != null && Navigation != null)
        {
            await Navigation.Push<RewardChestPopup, ChestPopupIntent>(intent).CloseTask;
        }
    }

    /// <summary>
    /// Without a chapter for the opened level no popup appears. A missing figure pack only empties
    /// the list of figures, and the popup still shows.
    /// </summary>
    public void ShowNewChapterFiguresPopup()
    {
        var chapters = ChapterLevelManager.Instance;
        var chapter = chapters.IsAlive() ? chapters!.GetChapterByLevel(SaveManager.OpenedLevel) : null;
        if (chapter == null || Navigation == null)
        {
            return;
        }

        var loader = FigureLoader.Instance;
        var pack = loader.IsAlive() ? loader!.GetFigurePack(chapter.Config?.FigurePack) : null;
        var figures = pack == null ? Array.Empty<FigureTemplate>() : pack.Figures.ToArray();
        // The popup gets StartCurrentLevel as its callback, so a start from there passes the same
        // checks as the play button.
        Navigation.Push<NewChapterUnlockedPopup, NewChapterUnlockedIntent>(new NewChapterUnlockedIntent(figures, chapter.LocalizedName, StartCurrentLevel));
    }

    public void UpdatePlayButton()
    {
        if (PlayLevelText != null)
        {
            var format = LocalizationUtils.GetLocalizedText(LobbyTemplate.PlayKey, "Level {0}");
            // A plain replacement, unlike string.Format, accepts a translation with stray braces
            // or without {0}. Level 12 turns "Level {0}" into "Level 12".
            PlayLevelText.Value = format.Replace("{0}", SaveManager.OpenedLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    public void UpdateCoins()
    {
        if (CoinsCounter != null)
        {
            CoinsCounter.Value = CurrencyManager.Get(Currency.Coin).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The star-chest bar; the first chest, once full, opens the tooltip unless a chest flow already runs.</summary>
    public void UpdateStars()
    {
        // With a price of 500, 125 stars show "125/500" and a quarter of the bar, while 620 are
        // capped at 500 and show the full text. Without a chest the price is 0 and the chest never
        // counts as full, so the text is "0/0" and the bar empty.
        var chest = StarChest;
        var price = chest?.StarUnlock ?? 0;
        var stars = CurrencyManager.Get(Currency.Star);
        var shown = Math.Clamp(stars, 0, Math.Max(price, 0));
        var full = chest != null && stars >= price;
        string text;
        if (!full)
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, price);
        }
        else
        {
            // OnResume comes through here as well, so without the running check a return to the
            // lobby in the middle of a flow could start a second tooltip.
            if (ChestClaims.IsFirstChest(chest!) && !ChestFlowRunning)
            {
                PopupTask = ShowStarChestTooltip();
            }

            text = Localization.GetText(StarChestFullKey);
        }

        ChestFullVfx?.SetActive(full);
        StarChestActiveImage?.SetActive(full);
        // The cast comes before the division, as whole numbers would give 0 until the bar is full.
        // The price check avoids dividing by zero.
        StarChestSlider?.SetValueWithoutNotify(price > 0 ? Math.Clamp((float)shown / price, 0f, 1f) : 0f);
        if (StarChestText != null)
        {
            StarChestText.Value = text;
        }
    }

    public void SetupProgressionMap()
    {
        var map = progressionMap;
        var chapters = ChapterLevelManager.Instance;
        if (map == null || !chapters.IsAlive())
        {
            EngineLog.LogError("[Lobby] The lobby has no progression map or chapter manager to build the map from.");
            return;
        }

        map.FirstVisibleLevel = 1;
        map.LastVisibleLevel = 1;
        var count = chapters!.LevelsCount;
        // The opened level can lie past the last one there is: with 200 levels, 201 is shown as
        // 200.
        map.Level = Math.Min(SaveManager.OpenedLevel, count);
        map.LastVisibleLevel = Math.Max(1, count);
        foreach (var chapter in chapters.Chapters)
        {
            // The reward is marked on the level after the chapter's last, so a chapter ending at
            // level 20 marks 21.
            map.LevelsWithRewards.Add(chapter.LastLevelNumber + 1);
            map.InitializeTheme(chapter);
        }

        // The number of levels opened since the map last showed its progress: level 21 after a
        // last shown 20 gives 1. It is set before Populate, along with the range, rewards and
        // themes.
        map.UnlockedLevels = map.Level - SaveManager.LastShownLevel;
        map.Populate();
    }

    public void TryShowNoAdsButton()
    {
        var product = !AdManagerExt.IsAdBlocked() && Routes is { IsCatalogAvailable: true } ? Routes.Catalog.GetNoAdsProduct() : null;
        // A lookup that finds nothing hides the button but keeps the last product found.
        if (product != null)
        {
            noAdsProduct = product;
        }

        NoAdsButton?.SetActive(product != null);
    }

    public void UpdateShelfGameButton()
    {
        if (StartShelfGameButton == null)
        {
            return;
        }

        if (!MatchGameRemoteConfig.ShopShelfAvailable)
        {
            StartShelfGameButton.GameObject.SetActive(false);
            return;
        }

        StartShelfGameButton.GameObject.SetActive(true);
        var minLevel = MatchGameRemoteConfig.ShopShelfMinLevel;
        // The flag passed is true once the opened level reaches the minimum: with a minimum of 10,
        // level 9 gives false and 10 gives true. The text "LVL 10" goes along either way.
        StartShelfGameButton.SetLock(SaveManager.OpenedLevel >= minLevel, ShelfLockPrefix + minLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The lives manager comes first because the lives labels read from it. The update methods are
    /// called directly, since events report only later changes.
    /// </summary>
    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        lives = LivesManager.Instance;
        OnLivesTimeLeftChanged();
        OnLivesValueChanged();
        UpdateCoins();
        UpdateStars();
        UpdatePlayButton();
        if (progressionMap != null)
        {
            // What the map kept from an earlier load is reset before SetupProgressionMap fills it
            // again.
            progressionMap.RefreshThemeBannerCullingGroup();
            progressionMap.ClearCachedThemes();
            progressionMap.ResetMaxLevel();
        }

        SetupProgressionMap();
        TryShowNoAdsButton();
        UpdateShelfGameButton();
        // Comes after the map is rebuilt, so events raised during the rebuild don't reach this
        // screen.
        Subscribe();
        PopupManager.Instance.ShowPopups(AppStartSource).Forget();
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenName, null, null, null, null);
    }

    /// <summary>
    /// Covers a screen destroyed without being closed; after OnClose it does nothing.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Runs the action on the caller's synchronization context, so it may touch the UI; calling
    /// this from a thread without one throws. With no continuation options set it also runs after a
    /// failed or cancelled task, which is what releases the flags then.
    /// </summary>
    private static void WhenDone(Task task, Action then) =>
        task.ContinueWith(_ => then(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.FromCurrentSynchronizationContext()).Forget();

    /// <summary>
    /// Without a live manager the price falls back to 0.
    /// </summary>
    private LivesPopupIntent OutOfLivesIntent() =>
        new(LivesManager.LivesFromAd, LivesManager.LivesFromPurchase, lives.IsAlive() ? lives!.LivesPurchaseCost : 0, null);

    private void StartLevel(GameSave? save, GameStartType type, bool spendLife)
    {
        // Only a declined continue asks for this; the other starts cost no life here.
        if (spendLife && lives.IsAlive())
        {
            lives!.TrySpendLife();
        }

        // Comes before the logging, which reads the game data from the controller and sends null
        // when there is none.
        Routes?.ToGame(save);
        AnalyticsManager.LogGameStart(type, ScreenName, GameController.Instance.IsAlive() ? GameController.Instance!.GameData : null);
    }

    private void EndPlayFlow() => playFlowRunning = false;

    private void OnLivesValueChanged()
    {
        if (LivesCounter != null && lives.IsAlive())
        {
            LivesCounter.Value = lives!.Lives.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnLivesTimeLeftChanged()
    {
        if (LivesTimer != null && lives.IsAlive())
        {
            LivesTimer.Value = lives!.GetTextForTimeLeftBeforeReplenishment();
        }
    }

    private void OnClickLevelNode(int level)
    {
        // Taps on other nodes, whether finished or still ahead, are ignored.
        if (level == SaveManager.OpenedLevel)
        {
            StartCurrentLevel();
        }
    }

    private void OnUnlockLevelsAnimationCompleted() => RunChapterFlow().Forget();

    private async Task RunChapterFlow()
    {
        var chapters = ChapterLevelManager.Instance;
        // Compares the opened level with the last shown one; without a newly begun chapter nothing
        // shows and the last shown level isn't touched here.
        if (!chapters.IsAlive() || !chapters!.JustStartedNewChapter(SaveManager.OpenedLevel, SaveManager.LastShownLevel))
        {
            return;
        }

        if (PopupTask != null)
        {
            // Lets an open chest flow finish, so the chapter popups don't land on top of it.
            await PopupTask;
        }

        await TryShowChapterRewardPopup();
        ShowNewChapterFiguresPopup();
        // Written last: if the flow breaks off earlier, the chapter still counts as new the next
        // time. The figures popup is not waited for, so this runs as soon as it has been pushed.
        SaveManager.LastShownLevel = SaveManager.OpenedLevel;
    }

    /// <summary>
    /// The list isn't examined: whatever was granted, the check runs again, so the button goes once
    /// ads are blocked.
    /// </summary>
    private void OnRewardsProcessed(IReadOnlyList<Quillomar.Reward> rewards) => TryShowNoAdsButton();

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        // Parts that are missing at this moment are skipped and not retried while the screen stays
        // subscribed.
        if (lives.IsAlive())
        {
            lives!.ValueChanged += OnLivesValueChanged;
            lives.TimeLeftChanged += OnLivesTimeLeftChanged;
        }

        if (progressionMap != null)
        {
            progressionMap.OnLevelClicked += OnClickLevelNode;
            progressionMap.UnlockLevelsAnimationCompleted += OnUnlockLevelsAnimationCompleted;
        }

        if (Routes != null)
        {
            Routes.CatalogUpdated += TryShowNoAdsButton;
        }

        InAppsCallbacksHandler.RewardsProcessed += OnRewardsProcessed;
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        // The manager may have been destroyed before the screen, and then its handlers need no
        // removal.
        if (lives.IsAlive())
        {
            lives!.ValueChanged -= OnLivesValueChanged;
            lives.TimeLeftChanged -= OnLivesTimeLeftChanged;
        }

        if (progressionMap != null)
        {
            progressionMap.OnLevelClicked -= OnClickLevelNode;
            progressionMap.UnlockLevelsAnimationCompleted -= OnUnlockLevelsAnimationCompleted;
        }

        if (Routes != null)
        {
            Routes.CatalogUpdated -= TryShowNoAdsButton;
        }

        // A static event outlives the screen, so a handler left here would keep it in memory and
        // call it after closing.
        InAppsCallbacksHandler.RewardsProcessed -= OnRewardsProcessed;
    }
}
