/*
 * Mirrors the lives manager and the coin balance into three optional labels, driven by events
 * instead of polling. Awake looks up the manager, subscribes and fills the labels once, so they
 * should be assigned before it runs; OnDestroy takes the handlers off again.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>A header with the lives count, the refill timer and the coin balance, kept current while it lives.</summary>
public sealed class GameBalanceHeader : Component
{
    private LivesManager? lives;

    public Text? LivesBalance { get; set; }

    public Text? LivesTimer { get; set; }

    public Text? CoinsBalance { get; set; }

    public void RefreshData()
    {
        // Lives and coins are checked apart, so the coins stay current without a live manager.
        if (LivesBalance != null && lives.IsAlive())
        {
            LivesBalance.Value = lives!.Lives.ToString(CultureInfo.InvariantCulture);
        }

        if (CoinsBalance != null)
        {
            CoinsBalance.Value = CurrencyManager.Get(Currency.Coin).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnLivesTimeLeftChanged()
    {
        if (LivesTimer != null && lives.IsAlive())
        {
            LivesTimer.Value = lives!.GetTextForTimeLeftBeforeReplenishment();
        }
    }

    protected override void Awake()
    {
        lives = LivesManager.Instance;
        if (lives.IsAlive())
        {
            lives!.TimeLeftChanged += OnLivesTimeLeftChanged;
            lives.ValueChanged += RefreshData;
        }

        CurrencyManager.OnChange += RefreshData;
        OnLivesTimeLeftChanged();
        RefreshData();
    }

    protected override void OnEnable() => RefreshData();

    protected override void OnDestroy()
    {
        // The manager may be gone before the header is.
        if (lives.IsAlive())
        {
            lives!.TimeLeftChanged -= OnLivesTimeLeftChanged;
            lives.ValueChanged -= RefreshData;
        }

        // This event is static: a handler left on it would keep the destroyed header reachable and
        // still call it.
        CurrencyManager.OnChange -= RefreshData;
    }
}
