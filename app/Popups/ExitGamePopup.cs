namespace MatchGame;

/// <summary>The lobby's back button: quit the game (yes) or stay.</summary>
public sealed class ExitGamePopup : SimplePopupWithCloseButton
{
    public static readonly TemplateTexts TemplateTexts = new("popup_exit/title", "popup_exit/message", "popup_exit/quit", "popup_exit/stay");

    protected override TemplateTexts Texts => TemplateTexts;
}
