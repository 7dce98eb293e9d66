using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>The object templates of the kit's stock screens, for a navigator's <see cref="UIScreenFactory"/>.</summary>
public static class StockScreenTemplates
{
    private static readonly Vector2 ButtonSize = new(360f, 130f);

    /// <summary>The stock message popup: a dimmed backdrop and a card with title, message and Yes/No buttons.</summary>
    public static ScreenTemplate SimplePopup { get; } = ScreenTemplate.Of("SimplePopup", BuildSimplePopup);

    /// <summary>The stock consent screen: a card with the consent text and its links, and an accept button.</summary>
    public static ScreenTemplate GDPRScreen { get; } = ScreenTemplate.Of("GDPRScreen", BuildGdprScreen);

    public static SimplePopup BuildSimplePopup(Transform parent) => BuildSimplePopup<SimplePopup>(parent, static () => new SimplePopup());

    /// <summary>The stock popup's card for a popup type of the game that derives <see cref="UI.SimplePopup"/>.</summary>
    public static TPopup BuildSimplePopup<TPopup>(Transform parent, Func<TPopup> create)
        where TPopup : SimplePopup
    {
        var root = UiBuilder.Fill(parent, typeof(TPopup).Name);
        var card = UiBuilder.Card(root, new Vector2(880f, 760f));
        var title = UiBuilder.Label(UiBuilder.Row(card, "Title", 64f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var message = UiBuilder.Label(UiBuilder.Row(card, "Message", 200f, 330f, 70f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: false);

        var buttons = UiBuilder.Row(card, "Buttons", 580f, ButtonSize.Y, 60f);
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;

        var popup = create();
        var no = UiBuilder.Button(buttons, "No", ButtonSize, KitStyle.Decline, popup.NoButtonClicked);
        var yes = UiBuilder.Button(buttons, "Yes", ButtonSize, KitStyle.Accept, popup.YesButtonClicked);
        popup.Transparent = true;
        popup.Title = title;
        popup.Text = message;
        popup.YesButtonText = yes.Caption;
        popup.NoButtonText = no.Caption;
        popup.YesButton = yes.Button.GameObject;
        popup.NoButton = no.Button.GameObject;
        return root.GameObject.AddComponent(popup);
    }

    private static GDPRScreen BuildGdprScreen(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "GDPRScreen");
        var card = UiBuilder.Card(root, new Vector2(900f, 820f));
        var title = UiBuilder.Label(UiBuilder.Row(card, "Title", 64f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        title.Value = LocalizationUtils.GetLocalizedText("GDPR/title", "Before you play");
        var body = UiBuilder.Label(UiBuilder.Row(card, "Body", 210f, 380f, 70f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.UpperLeft, bold: false);
        body.Value = LocalizationUtils.GetLocalizedText("GDPR/body", string.Empty);

        // The links are hit on the text itself; the screen handles the click.
        body.RaycastTarget = true;
        var screen = new GDPRScreen { Transparent = true, Text = body, AndroidBackClosesScreen = false };
        var accept = UiBuilder.Button(UiBuilder.Place(card, "Buttons", new Vector2(0.5f, 0f), new Vector2(420f, ButtonSize.Y), new Vector2(0f, 90f)), "Accept", new Vector2(420f, ButtonSize.Y), KitStyle.Accept, screen.OnClickAccept);
        accept.Caption.Value = LocalizationUtils.GetLocalizedText("GDPR/accept", "Accept");
        return root.GameObject.AddComponent(screen);
    }
}
