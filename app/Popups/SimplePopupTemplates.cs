/*
 * Builds the lobby-style yes/no and notice popups from one recipe: the stock simple popup with a
 * round close button added to its card. Each template is named after its popup class, and the
 * popup itself later decides whether the button shows.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The templates of the game's simple popups: the stock card, with a close button in its corner.</summary>
public static class SimplePopupTemplates
{
    public static IEnumerable<ScreenTemplate> All { get; } = new[]
    {
        Of<SimplePopupWithCloseButton>(),
        Of<ContinueGamePopup>(),
        Of<ExitGamePopup>(),
        Of<LivesFullPopup>(),
        Of<NoAdAvailablePopup>(),
        Of<NotEnoughStarsPopup>(),
    };

    private static ScreenTemplate Of<TPopup>()
        where TPopup : SimplePopupWithCloseButton, new() =>
        ScreenTemplate.Of(typeof(TPopup).Name, static parent => Build<TPopup>(parent));

    private static TPopup Build<TPopup>(Transform parent)
        where TPopup : SimplePopupWithCloseButton, new()
    {
        var popup = StockScreenTemplates.BuildSimplePopup(parent, static () => new TPopup());
        var card = popup.Transform.Find("Card") ?? popup.Transform;
        // Anchor and pivot are both the top right corner, so the button covers 30 to 140 units in
        // from each edge.
        var close = UiBuilder.Place(card, "Close", Vector2.One, new Vector2(110f, 110f), new Vector2(-30f, -30f));
        close.Pivot = Vector2.One;
        close.GameObject.AddComponent<Circle>().Color = KitStyle.PanelEdge;
        var button = close.GameObject.AddComponent<QuillomarButton>();
        // ContinueGamePopup gets its own handler so that closing neither continues nor restarts
        // the level.
        button.OnClick.AddListener(popup is ContinueGamePopup continuePopup ? continuePopup.CloseDirectly : popup.Close);
        UiBuilder.Label(close, "Glyph", 60f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value = "×";
        popup.CloseButton = close.GameObject;
        return popup;
    }
}
