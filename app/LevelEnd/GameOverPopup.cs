using System.Globalization;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The time-over popup: restart for a life, more time for coins or a rewarded ad, or quit. Restart and quit
/// act once the popup has closed; the two ways to more time act while it is open (the level session closes it).
/// </summary>
public sealed class GameOverPopup : SingleCloseScreen<GameOverPopupIntent>
{
    public const string ReplayElement = "replay";
    public const string ContinueElement = "continue";
    public const string ExitElement = "exit";
    public const string LevelIdArgument = "level_id";

    public Text? Price { get; set; }

    public Text? Balance { get; set; }

    public void OnClickRestart()
    {
        if (IsClosing)
        {
            return;
        }

        AnalyticsManager.LogScreenInteraction(ReplayElement, ScreenNames.GameEndOptions);
        RequestClose(Intent?.RestartCallback);
    }

    public void OnClickExtraTimeWithCoins()
    {
        if (IsClosing)
        {
            return;
        }

        AnalyticsManager.LogScreenInteraction(ContinueElement, ScreenNames.GameEndOptions);
        Intent?.ContinueWithExtraTimeWithCoinsCallback?.Invoke();
    }

    public void OnClickExtraTimeWithAd()
    {
        if (!IsClosing)
        {
            Intent?.ContinueWithExtraTimeWithAdCallback?.Invoke();
        }
    }

    /// <summary>The quit button.</summary>
    public void CloseDirectly()
    {
        if (IsClosing)
        {
            return;
        }

        AnalyticsManager.LogScreenInteraction(ExitElement, ScreenNames.GameEndOptions);
        RequestClose(Intent?.QuitGameCallback);
    }

    public override void OnResume()
    {
        base.OnResume();
        ShowBalance();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        if (Price != null)
        {
            Price.Value = (Intent?.ExtraTimeCoinsCost ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        ShowBalance();
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenNames.GameEndOptions, LevelIdArgument, SaveManager.OpenedLevel.ToString(CultureInfo.InvariantCulture), null, null);
    }

    protected override void OnBack() => RequestClose(Intent?.QuitGameCallback);

    private void ShowBalance()
    {
        if (Balance != null)
        {
            Balance.Value = CurrencyManager.Get(Currency.Coin).ToString(CultureInfo.InvariantCulture);
        }
    }
}
