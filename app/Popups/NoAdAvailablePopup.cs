namespace MatchGame;

/// <summary>A rewarded ad was asked for and none is loaded.</summary>
public sealed class NoAdAvailablePopup : SimplePopupWithCloseButton
{
    public static readonly TemplateTexts TemplateTexts = new("popup_no_ad/title", "popup_no_ad/message", "common/ok");

    protected override TemplateTexts Texts => TemplateTexts;
}
