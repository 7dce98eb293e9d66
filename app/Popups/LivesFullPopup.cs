namespace MatchGame;

/// <summary>The lobby's lives button at full lives.</summary>
public sealed class LivesFullPopup : SimplePopupWithCloseButton
{
    public static readonly TemplateTexts TemplateTexts = new("popup_lives_full/title", "popup_lives_full/message", "common/ok");

    protected override TemplateTexts Texts => TemplateTexts;
}
