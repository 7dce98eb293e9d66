using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using Quillomar.Ads;
using Quillomar.UI;
using TestSupport;
using Xunit;

namespace MatchGame.App.Tests.Support;

/// <summary>
/// One screen test's world: the headless engine on the fake clock, the app's built-in resources and texts,
/// the lives, sound and haptics managers, ads that end at once (a rewarded ad loaded unless told otherwise),
/// recorded analytics, a scripted store behind the shop's catalogue, and a navigation canvas with the stock
/// popup and every screen of the level end, shop and settings. Make it inside the test method.
/// </summary>
public sealed class ScreenTestScope : IDisposable
{
    public ScreenTestScope(bool rewardedAdReady = true, string catalogJson = DefaultCatalog, IDebugScreenOpener? debugScreen = null)
    {
        Loop = new HeadlessLoop();
        BuiltInResources.Register(typeof(ShopPopup).Assembly);
        Localization.Reload();
        Log = new LogCapture();
        Analytics = RecordingAnalytics.Install();
        SDK.Ads = Ads;
        Preferences.SetInt(SDKStats.AppStartCountPrefsKey, 1);
        Preferences.SetString(AdManager.AdProviderNameOverridePrefsKey, DummyAdProvider.ProviderName);
        SDKCore.Init(new AdsOnlyServices());
        Loop.RunUntil(() => Ads.Initialized, 5f);
        if (rewardedAdReady)
        {
            Ads.DebugLoadRewardedVideo();
        }

        Lives = new GameObject("LivesManager").AddComponent<LivesManager>();
        new GameObject("SoundManager").AddComponent<SoundManager>();
        new GameObject("VibrationManager").AddComponent<VibrationManager>();
        Catalog = new ShopCatalog(Newtonsoft.Json.JsonConvert.DeserializeObject<CatalogResponse>(catalogJson)!, Store);
        var templates = new List<ScreenTemplate> { StockScreenTemplates.SimplePopup };
        templates.AddRange(PlayerScreens.Templates(Catalog, new ProductIcons(), debugScreen));
        templates.Add(ScreenTemplate.Of("Page", static parent => UiBuilder.Fill(parent, "Page").GameObject.AddComponent<Page>()));
        Navigation = NavigationCanvas.Create(templates);
        Navigation.Push<Page>(animated: false);
        Screens = new TestScreens(Navigation);
        GameShell.Screens = Screens;
        _ = new InAppsCallbacksHandler(Screens);
        Loop.Step();
    }

    /// <summary>Three products: coins for money, coins for an ad, and no-ads alone.</summary>
    public const string DefaultCatalog = """
        {"name": "test", "products": [
          {"id": "coins_500", "type": "paid", "name": "500 coins", "position": 2, "store_id": "store.coins_500",
           "rewards": [{"reward_type": "coins", "quantity": 500}]},
          {"id": "coins_ad", "type": "ad", "name": "Coins for a video", "position": 1,
           "rewards": [{"reward_type": "coin", "quantity": 50}]},
          {"id": "no_ads", "type": "paid", "name": "No ads", "position": 3, "store_id": "store.no_ads",
           "rewards": [{"reward_type": "remove_ads", "quantity": 1}]}
        ]}
        """;

    public HeadlessLoop Loop { get; }

    public LogCapture Log { get; }

    public RecordingAnalytics Analytics { get; }

    public FakeAdManager Ads { get; } = new();

    public LivesManager Lives { get; }

    public ScriptedStore Store { get; } = new ScriptedStore().Sell("store.coins_500", "$4.99", "USD", 4.99m).Sell("store.no_ads", "$2.99", "USD", 2.99m);

    public ShopCatalog Catalog { get; }

    public NavigationScreen Navigation { get; }

    public TestScreens Screens { get; }

    public UIScreenWithoutIntent Top => Navigation.Stack[^1];

    /// <summary>Runs until the open and close animations have settled.</summary>
    public void Settle() => Loop.RunFor(1f);

    /// <summary>Closes the top stock popup with its button and lets it go.</summary>
    public void AnswerPopup()
    {
        var popup = Assert.IsType<SimplePopup>(Top, exactMatch: false);
        popup.YesButtonClicked();
        Settle();
    }

    public IEnumerable<Event> Named(string name) => Analytics.Named(name);

    public void Dispose()
    {
        Log.Dispose();
        Catalog.Dispose();
        Loop.Dispose();
    }

    private sealed class Page : UIScreen<EmptyIntent>
    {
    }
}
