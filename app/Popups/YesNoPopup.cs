using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>Relays a template's own buttons to the stock popup beside it.</summary>
public sealed class YesNoPopup : Component
{
    private SimplePopup? popup;

    public void OnYesButtonClicked() => popup?.YesButtonClicked();

    public void OnNoButtonClicked() => popup?.NoButtonClicked();

    public void Close() => popup?.Close();

    protected override void Awake() => popup = GetComponent<SimplePopup>();
}
