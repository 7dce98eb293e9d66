namespace MatchGame;

/// <summary>A star chest was asked for with too few stars.</summary>
public sealed class NotEnoughStarsPopup : SimplePopupWithCloseButton
{
    public static readonly TemplateTexts TemplateTexts = new("popup_not_enough_stars/title", "popup_not_enough_stars/message", "common/ok");

    protected override TemplateTexts Texts => TemplateTexts;
}
