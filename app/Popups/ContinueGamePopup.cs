namespace MatchGame;

/// <summary>The lobby's play button when a level was left half-played: continue it (yes) or start it afresh (no). Its close button and the back key leave both alone.</summary>
public sealed class ContinueGamePopup : SimplePopupWithCloseButton
{
    public static readonly TemplateTexts TemplateTexts = new("popup_continue/title", "popup_continue/message", "popup_continue/continue", "popup_continue/restart");

    protected override TemplateTexts Texts => TemplateTexts;

    /// <summary>Closes without continuing or restarting: the player stays in the lobby with the save kept.</summary>
    public void CloseDirectly() => CloseWithoutAction();

    public override void OnAndroidBackPressed() => CloseDirectly();
}
