/*
 * Builds the shelf game's three screens in code and offers them as templates for a navigator. The
 * game screen only carries an initializer, which creates the board's layout separately once the
 * screen loads. The win screen and pause popup share the helpers for card, title and buttons.
 * Their components are constructed first, so that buttons can bind to their methods, and attached
 * once the tree is complete.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The object templates of the shelf game's screens, for the navigator's screen factory.</summary>
public static class ShelfGameScreens
{
    private static readonly Vector2 ButtonSize = new(520f, 130f);

    public static ScreenTemplate ShelfGame { get; } = ScreenTemplate.Of("ShelfGameScreen", BuildShelfGameScreen);

    public static ScreenTemplate WinScreen { get; } = ScreenTemplate.Of("WinScreenShelfGame", BuildWinScreen);

    public static ScreenTemplate PausePopup { get; } = ScreenTemplate.Of("ShelfGamePausePopup", BuildPausePopup);

    public static IEnumerable<ScreenTemplate> All => new[] { ShelfGame, WinScreen, PausePopup };

    public static ShelfGameScreen BuildShelfGameScreen(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "ShelfGameScreen");
        // Loaded once per screen and captured by both layout templates, so a restart builds its
        // new layout from the same content and item lists.
        var content = ShelfGameContent.LoadBuiltIn();
        var items = ShelfItemLists.From(content);
        var initializer = root.GameObject.AddComponent(new ShelfGameInitializer
        {
            PhoneLayoutTemplate = pause => ShelfGameLayout.Build(content.Phone, ShelfGameLayout.PhoneSlotWidth, items, pause),
            TabletLayoutTemplate = pause => ShelfGameLayout.Build(content.Tablet, ShelfGameLayout.TabletSlotWidth, items, pause),
        });
        // The initializer must be set before the screen loads, since loading without one starts no
        // game. Back does not close this screen; its handler opens the settings popup through the
        // initializer.
        return root.GameObject.AddComponent(new ShelfGameScreen { ShellGameInitializer = initializer, AndroidBackClosesScreen = false });
    }

    public static WinScreenShelfGame BuildWinScreen(Transform parent)
    {
        var (root, card) = Card(parent, "WinScreenShelfGame", 640f);
        var screen = new WinScreenShelfGame { Transparent = true, AndroidBackClosesScreen = false };
        Title(card, ShelfGameTexts.Get(ShelfGameTexts.WinTitle));
        // The label gets no text here; it is handed to the screen through MovesCounter.
        screen.MovesCounter = UiBuilder.Label(UiBuilder.Row(card, "Moves", 220f, 120f, 60f), "Text", 60f, KitStyle.WarmSoftInk, TextAnchor.MiddleCenter, bold: true);
        CardButton(card, "Continue", 420f, KitStyle.Accept, ShelfGameTexts.Get(ShelfGameTexts.Continue), screen.BackToMap);
        return root.GameObject.AddComponent(screen);
    }

    public static ShelfGamePausePopup BuildPausePopup(Transform parent)
    {
        var (root, card) = Card(parent, "ShelfGamePausePopup", 760f);
        var popup = new ShelfGamePausePopup { Transparent = true };
        Title(card, ShelfGameTexts.Get(ShelfGameTexts.Paused));
        // Tops step by 160 for buttons 130 high, leaving gaps of 30; the last ends at 670 on the
        // 760 high card.
        CardButton(card, "Resume", 220f, KitStyle.Accept, ShelfGameTexts.Get(ShelfGameTexts.Resume), popup.CloseWithInterstitial);
        CardButton(card, "Restart", 380f, KitStyle.Orange, ShelfGameTexts.Get(ShelfGameTexts.Restart), popup.RestartGame);
        CardButton(card, "Quit", 540f, KitStyle.Decline, ShelfGameTexts.Get(ShelfGameTexts.Quit), popup.QuitToLobby);
        return root.GameObject.AddComponent(popup);
    }

    private static (RectTransform Root, RectTransform Card) Card(Transform parent, string name, float height)
    {
        var root = UiBuilder.Fill(parent, name);
        return (root, UiBuilder.Card(root, new Vector2(820f, height)));
    }

    private static void Title(RectTransform card, string text) =>
        UiBuilder.Label(UiBuilder.Row(card, "Title", 70f, 120f, 30f), "Text", KitStyle.TitleSize, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true).Value = text;

    /// <summary>
    /// Places a button in a row inset equally on both sides: (820 - 520) / 2 = 150. The 820 must
    /// match the width used in Card, or the row no longer comes out at the button's width.
    /// </summary>
    private static void CardButton(RectTransform card, string name, float top, Color color, string caption, Action onClick)
    {
        var place = UiBuilder.Row(card, name, top, ButtonSize.Y, (820f - ButtonSize.X) / 2f);
        var button = UiBuilder.Button(place, "Button", ButtonSize, color, onClick);
        var rect = (RectTransform)button.Button.Transform;
        // Anchors from zero to one with no extra size stretch the button over its whole row, so
        // the row decides its final size.
        rect.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        button.Caption.Value = caption;
    }
}
