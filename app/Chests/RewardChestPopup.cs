using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Shows an opened chest and its rewards flying out into a row of slots. The rewards were granted (and the
/// star chest paid for) by the opener before it opened, in one saved step, so closing or killing the popup
/// changes nothing.
/// </summary>
public sealed class RewardChestPopup : UIScreen<ChestPopupIntent>
{
    public const string StarTitleKey = "chest/star_title";
    public const string ChapterTitleKey = "chest/chapter_title";

    public Text? TitleText { get; set; }

    public Image? ClosedChest { get; set; }

    public Image? ChestFront { get; set; }

    public Image? ChestBack { get; set; }

    public List<ChestVisual> ChestVisuals { get; } = new();

    public RewardContainerView? RewardContainerView { get; set; }

    /// <summary>The claim button.</summary>
    public void OnClickClaim() => Close();

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var intent = Intent;
        if (intent == null)
        {
            EngineLog.LogError("[Chest] The reward chest popup opened without rewards.");
            return;
        }

        if (TitleText != null)
        {
            TitleText.Value = intent.ChestType == ChestType.StarChest
                ? LocalizationUtils.GetLocalizedText(StarTitleKey, "Star chest")
                : LocalizationUtils.GetLocalizedText(ChapterTitleKey, "Chapter reward");
        }

        var visual = ChestVisuals.Find(v => v.ChestType == intent.ChestType);
        SetSprite(ClosedChest, visual?.ClosedChest);
        SetSprite(ChestFront, visual?.OpenChestFront);
        SetSprite(ChestBack, visual?.OpenChestBack);
        ShowOpen(false);
        if (RewardContainerView != null)
        {
            RewardContainerView.ShowAnimationStarted += OpenChest;
            RewardContainerView.SetReward(intent.Rewards, intent.LivesLost);
        }
    }

    protected override void OnDestroy()
    {
        if (RewardContainerView != null)
        {
            RewardContainerView.ShowAnimationStarted -= OpenChest;
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private void OpenChest() => ShowOpen(true);

    private void ShowOpen(bool open)
    {
        ClosedChest?.GameObject.SetActive(!open);
        ChestBack?.GameObject.SetActive(open);
        ChestFront?.GameObject.SetActive(open);
    }

    /// <summary>The pictures of one chest type: closed, and open in a back and a front layer.</summary>
    public sealed record ChestVisual(ChestType ChestType, Sprite ClosedChest, Sprite OpenChestBack, Sprite OpenChestFront);
}
