using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The stock popup with a close button in its corner, shown exactly when the popup has a No button.</summary>
public class SimplePopupWithCloseButton : SimplePopup
{
    public GameObject? CloseButton { get; set; }

    /// <summary>The texts of this popup's template; none for the plain variant.</summary>
    protected virtual TemplateTexts? Texts => null;

    protected override void OnScreenLoading()
    {
        Texts?.FillEmptyKeys(Intent);
        base.OnScreenLoading();
        if (CloseButton.IsAlive())
        {
            CloseButton!.SetActive(Intent?.HasNoButton ?? true);
        }
    }
}
