using Engine;
using MatchGame.PauseItems;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The power-ups: their configurations (refreshed from the remote settings), their effects and animations,
/// the owned counts in the preferences, the purchase of packs with coins, and the hold on the timer and
/// combo while an effect runs.
/// </summary>
public sealed class PowerUpManager : ComponentSingleton<PowerUpManager>
{
    public const string PowerUpCountKey = "power_up_count_";
    public const string InGameTransactionType = "in_game";

    private readonly Dictionary<string, PowerUp> powerUps = new(StringComparer.Ordinal);
    private readonly List<BasePowerUpEffect> powerUpEffects = new();
    private IGameScreens? navigation;
    private GameServer? subscribedServer;

    /// <summary>Raised with a power-up type when its owned count changed by a purchase.</summary>
    public event Action<string>? PowerUpsCountUpdated;

    /// <summary>The power-ups' settings; the unlock level, starting count and price follow the remote settings.</summary>
    public List<PowerUpConfiguration> PowerUpConfigurations { get; } = new()
    {
        new PowerUpConfiguration
        {
            Type = PowerUpType.Hint,
            DescriptionLocKey = "powerups/hint_description",
            BuyPopupTitleLocKey = "powerups/hint_buy_title",
            BuyPopupCtaLocKey = "powerups/hint_buy_cta",
            MinLevel = 3,
            InitialCount = 2,
            Duration = 1f,
            BuyCount = 3,
            Cost = 250,
        },
        new PowerUpConfiguration
        {
            Type = PowerUpType.Freeze,
            DescriptionLocKey = "powerups/freeze_description",
            BuyPopupTitleLocKey = "powerups/freeze_buy_title",
            BuyPopupCtaLocKey = "powerups/freeze_buy_cta",
            MinLevel = 5,
            InitialCount = 2,
            Duration = 10f,
            BuyCount = 3,
            Cost = 300,
        },
    };

    public IReadOnlyDictionary<string, PowerUp> PowerUps => powerUps;

    public IReadOnlyList<BasePowerUpEffect> PowerUpEffects => powerUpEffects;

    /// <summary>The screens the buy and shop popups open on (the game screen gives them).</summary>
    public void Initialize(IGameScreens screens) => navigation = screens;

    /// <summary>The power-up of the type, with its animation bound afresh; none (logged) for an unknown type.</summary>
    public PowerUp? GetPowerUpByType(string type)
    {
        if (!powerUps.TryGetValue(type, out var powerUp))
        {
            Logger.Error("There is no power up effect of " + type + " type");
            return null;
        }

        var animations = PowerUpAnimationManager.Instance;
        if (animations.IsAlive())
        {
            powerUp.SetAnimation(animations.GetAnimationByType(type));
        }

        return powerUp;
    }

    public int GetPowerUpCount(PowerUp powerUp) => GetPowerUpCount(powerUp.Type);

    public int GetPowerUpCount(string type) =>
        Preferences.GetInt(PowerUpCountKey + type, powerUps.TryGetValue(type, out var powerUp) ? powerUp.InitialCount : 0);

    public void SetPowerUpCount(string type, int value)
    {
        Preferences.SetInt(PowerUpCountKey + type, value);
        Preferences.Save();
    }

    public void AddPowerUpCount(string type, int value) =>
        SetPowerUpCount(type, (int)Math.Clamp((long)GetPowerUpCount(type) + value, 0, int.MaxValue));

    public void ShowBuyPowerUpsPopup(PowerUp powerUp) => Screens()?.ShowBuyPowerUpsPopup(new BuyPowerUpsPopupIntent(powerUp));

    /// <summary>Buys a pack with coins, or opens the coin shop when they do not suffice.</summary>
    public void BuyPowerUps(PowerUp powerUp)
    {
        var screens = Screens();
        if (!CurrencyManager.TrySpend(powerUp.Cost, powerUp.Currency))
        {
            screens?.ShowShopPopup(new ShopPopupIntent(NeedToCloseAfterCoinsBalanceChanged: true));
            return;
        }

        screens?.Pop();
        AnalyticsManager.LogCurrencyTransactionWithLevelSubtype(-powerUp.Cost, InGameTransactionType, Currency.Coin, ScreenNames.Game, string.Empty);
        AddPowerUpCount(powerUp.Type, powerUp.BuyCount);
        AnalyticsManager.LogItemTransaction(powerUp.BuyCount, ScreenNames.Game, InGameTransactionType, powerUp.Type, GetPowerUpCount(powerUp));
        PowerUpsCountUpdated?.Invoke(powerUp.Type);
    }

    /// <summary>Holds the timer for a running effect, and for the hint the combo too.</summary>
    public void PauseGame(string type)
    {
        GameTimerPause.Pause(type);
        if (type == PowerUpType.Hint)
        {
            ComboBarPause.Pause(type);
        }
    }

    public void ResumeGame(string type)
    {
        GameTimerPause.Unpause(type);
        if (type == PowerUpType.Hint)
        {
            ComboBarPause.Unpause(type);
        }
    }

    /// <summary>Stops every effect; each level clear does this, which also makes them usable again.</summary>
    public void AbortAllPowerUps()
    {
        foreach (var powerUp in powerUps.Values)
        {
            powerUp.Abort();
        }
    }

    // Set up on creation rather than on the first frame, so that rewards and the level session find the
    // power-ups in the very frame the scene is built.
    protected override void Awake()
    {
        base.Awake();
        powerUpEffects.Add(new FreezePowerUpEffect(this));
        powerUpEffects.Add(new HintPowerUpEffect(this));
        foreach (var configuration in PowerUpConfigurations)
        {
            var effect = powerUpEffects.Find(e => string.Equals(e.Type, configuration.Type, StringComparison.Ordinal));
            if (effect == null)
            {
                Logger.Error("There is no power up effect of " + configuration.Type + " type");
                continue;
            }

            effect.Duration = configuration.Duration;
            powerUps[configuration.Type] = new PowerUp(configuration, effect);
        }

        RefreshConfigurations();
        subscribedServer = SDK.GameServer;
        subscribedServer.InitCallCompleted += OnInitCallCompleted;
    }

    protected override void OnDestroy()
    {
        if (subscribedServer != null)
        {
            subscribedServer.InitCallCompleted -= OnInitCallCompleted;
        }
    }

    private IGameScreens? Screens()
    {
        var screens = navigation ?? GameShell.Screens;
        if (screens == null)
        {
            Logger.Error("There are no screens to open the power-up popups on");
        }

        return screens;
    }

    private void OnInitCallCompleted(InitCallResponse response) => RefreshConfigurations();

    /// <summary>A type the remote settings leave out keeps its own values.</summary>
    private void RefreshConfigurations()
    {
        var settings = MatchGameRemoteConfig.PowerUpUnlockConfig;
        foreach (var configuration in PowerUpConfigurations)
        {
            if (settings.TryGetValue(configuration.Type, out var entry) && entry != null)
            {
                configuration.SetConfig(entry);
            }
        }
    }
}
