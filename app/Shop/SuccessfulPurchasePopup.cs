using System.Globalization;
using Engine.UI;

namespace MatchGame;

/// <summary>The thank-you popup after coins arrived: the coins received and the new balance.</summary>
public sealed class SuccessfulPurchasePopup : SingleCloseScreen<SuccessfulPurchasePopupIntent>
{
    public Text? Income { get; set; }

    public Text? Balance { get; set; }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        if (Income != null)
        {
            Income.Value = Intent.Income.ToString(CultureInfo.InvariantCulture);
        }

        if (Balance != null)
        {
            Balance.Value = Intent.Balance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
