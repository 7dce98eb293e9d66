using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// The stock message popup: a title, a message, a Yes button and an optional No button. Its close task is true
/// for Yes and false for No; closing it any other way (the back key) takes No when there is a No button, else Yes.
/// The chosen button's action runs when the popup closes, before the close task completes.
/// </summary>
public class SimplePopup : UIScreen<SimplePopupIntent>
{
    private Action? yesAction;
    private Action? noAction;
    private Action? closeAction;
    private bool closing;

    public Text? Title { get; set; }

    /// <summary>The message.</summary>
    public Text? Text { get; set; }

    public Text? YesButtonText { get; set; }

    public Text? NoButtonText { get; set; }

    public GameObject? YesButton { get; set; }

    public GameObject? NoButton { get; set; }

    public override Event? ScreenShownEvent => Intent?.ScreenShownEvent;

    public void YesButtonClicked() => CloseWith(yesAction);

    public void NoButtonClicked() => CloseWith(noAction);

    /// <summary>Closes the popup without running either button's action.</summary>
    public void CloseWithoutAction() => CloseWith(static () => { });

    public override void OnClose()
    {
        closing = true;
        Localization.TextsChanged -= ApplyTexts;
        closeAction?.Invoke();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var intent = Intent ?? new SimplePopupIntent();
        ApplyTexts();
        Localization.TextsChanged -= ApplyTexts;
        Localization.TextsChanged += ApplyTexts;
        if (NoButton.IsAlive())
        {
            NoButton.SetActive(intent.HasNoButton);
        }

        yesAction = () =>
        {
            closeTaskResult = true;
            intent.YesButtonAction?.Invoke();
        };
        noAction = () =>
        {
            closeTaskResult = false;
            intent.NoButtonAction?.Invoke();
        };
        closeAction = intent.HasNoButton ? noAction : yesAction;
    }

    protected override void OnDestroy() => Localization.TextsChanged -= ApplyTexts;

    private void CloseWith(Action? path)
    {
        // A second tap while the popup closes would pop the screen under it.
        if (closing || path == null)
        {
            return;
        }

        closeAction = path;
        Close();
    }

    private void ApplyTexts()
    {
        var intent = Intent ?? new SimplePopupIntent();
        Write(Title, intent.TitleKey, intent.Title);
        Write(Text, intent.MessageKey, intent.Message);
        Write(YesButtonText, intent.YesButtonTextKey, intent.YesButtonText);
        Write(NoButtonText, intent.NoButtonTextKey, intent.NoButtonText);
    }

    private static void Write(Text? label, string key, string? text)
    {
        if (label.IsAlive())
        {
            label.Value = LocalizationUtils.GetLocalizedText(key, text);
        }
    }
}
