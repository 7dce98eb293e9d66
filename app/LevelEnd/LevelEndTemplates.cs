/*
 * Builds the object trees of four level-end screens and offers each builder under its screen's
 * name as a ScreenTemplate. Each builder follows the same order: it creates the screen object,
 * builds the card, stores the labels in the screen's properties and its methods as click handlers,
 * and attaches the screen to the root last. The two lives popups share one generic builder that
 * adds a buy button for OutOfLivesPopup. Prices, counts and timers are left without values here,
 * because they come from the intent or the managers when a screen loads.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The object templates of the win screen, the time-over popup and the two lives popups.</summary>
public static class LevelEndTemplates
{
    /// <summary>
    /// Shared by the heart disc and the "+n" badges of the lives popups, so that a life has the
    /// same colour wherever it is shown.
    /// </summary>
    private static readonly Color Heart = Color.FromBytes(236, 84, 96);

    /// <summary>
    /// A lazy iterator: no template exists until the caller enumerates it, and even then only the
    /// builder is wrapped, not run. The lives lambdas create their popup inside the call, so each
    /// run of a builder gets a fresh instance with its own subscriptions and shown values.
    /// </summary>
    public static IEnumerable<ScreenTemplate> Create(ProductIcons icons)
    {
        yield return ScreenTemplate.Of("WinScreen", BuildWinScreen);
        yield return ScreenTemplate.Of("GameOverPopup", parent => BuildGameOverPopup(parent, icons));
        yield return ScreenTemplate.Of("GetMoreLivesPopup", parent => BuildLivesPopup(parent, new GetMoreLivesPopup(), icons));
        yield return ScreenTemplate.Of("OutOfLivesPopup", parent => BuildLivesPopup(parent, new OutOfLivesPopup(), icons));
    }

    private static WinScreen BuildWinScreen(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "WinScreen");
        var card = UiBuilder.Card(root, new Vector2(900f, 1280f));
        // Created ahead of the widgets because the button handlers below bind to this very
        // instance.
        var screen = new WinScreen { Transparent = true };
        root.GameObject.AddComponent<UIPaddingInPixelsFork>();

        var header = UiBuilder.Top(card, "Header", 0f, new Vector2(900f, 420f));
        UiBuilder.Panel(header, KitStyle.Header, KitStyle.PanelCornerRadius);
        screen.LevelNumber = UiBuilder.Label(UiBuilder.Row(header, "Title", 40f, 100f, 40f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var star = UiBuilder.Top(header, "Star", 150f, new Vector2(230f, 230f));
        UiBuilder.Disc(star, KitStyle.Amber);
        UiBuilder.Label(star, "Glyph", 150f, KitStyle.DeepAmber, TextAnchor.MiddleCenter, bold: true).Value = "★";
        screen.EarnedStarsTop = UiBuilder.Label(star, "Count", 72f, Color.White, TextAnchor.MiddleCenter, bold: true);

        screen.EarnedStars = UiBuilder.Label(card, "Earned", new Vector2(0.5f, 1f), new Vector2(760f, 90f), new Vector2(0f, -450f), 56f, KitStyle.Ink, bold: true);
        screen.EarnedStars.Value = Localization.GetText("popup_win/earned");

        UiBuilder.Label(card, "Chest Label", new Vector2(0.5f, 1f), new Vector2(760f, 60f), new Vector2(0f, -570f), 38f, KitStyle.SoftInk, alignment: TextAnchor.MiddleLeft).Value =
            Localization.GetText("popup_win/star_chest");
        screen.StarsSlider = UiBuilder.ProgressBar(card, "Star Chest", new Vector2(0.5f, 1f), new Vector2(760f, 64f), new Vector2(0f, -640f), KitStyle.Amber);
        // A child of the slider, so the total moves and hides together with the bar.
        screen.StarsTotal = UiBuilder.Label((RectTransform)screen.StarsSlider.Transform, "Total", 36f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);

        // The column's layout places the buttons, which is why they pass zero for anchor and
        // offset.
        var buttons = UiBuilder.ButtonColumn(card, 740f, 480f, TextAnchor.MiddleCenter);
        var ad = UiBuilder.Button(buttons, "Double Stars", Vector2.Zero, Vector2.Zero, KitStyle.WideButton, KitStyle.Violet, Localization.GetText("popup_win/double"), screen.DoubleStars);
        // The button sits inside a slot, and the slot is what the column stacks. Handing over the
        // parent lets the screen hide the whole slot, so the column closes up; hiding just the
        // button would leave a gap.
        screen.AdButton = ad.Button.Transform.Parent!.GameObject;
        screen.AdButtonText = ad.Caption;
        UiBuilder.Button(buttons, "Next Level", Vector2.Zero, Vector2.Zero, KitStyle.WideButton, KitStyle.Accept, Localization.GetText("popup_win/next"), screen.PlayNextLevel);
        var lobby = UiBuilder.Button(buttons, "Lobby", Vector2.Zero, Vector2.Zero, new Vector2(360f, 110f), KitStyle.Track, Localization.GetText("popup_win/lobby"), screen.ExitToLobby);
        lobby.Caption.Color = KitStyle.Ink;
        // Attached last, so the component joins the tree with its labels already assigned.
        return root.GameObject.AddComponent(screen);
    }

    private static GameOverPopup BuildGameOverPopup(Transform parent, ProductIcons icons)
    {
        var root = UiBuilder.Fill(parent, "GameOverPopup");
        var card = UiBuilder.Card(root, new Vector2(880f, 1240f));
        var popup = new GameOverPopup { Transparent = true };
        UiBuilder.Title(card, Localization.GetText("popup_game_over/title"));
        UiBuilder.Label(card, "Message", new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -180f), KitStyle.BodySize, KitStyle.SoftInk).Value =
            Localization.GetText("popup_game_over/message");

        var balance = UiBuilder.Top(card, "Balance", 320f, new Vector2(320f, 96f));
        UiBuilder.Panel(balance, KitStyle.Row, 48f);
        UiBuilder.Picture(UiBuilder.Place(balance, "Coin", new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(12f, 0f)), icons.For(ProductIconKind.CoinsSmall));
        // Shifted 30 to the right to make room for the coin: in the 320-wide pill the 200-wide
        // label spans 90 to 290. GameOverPopup rewrites it on loading and on every resume, so a
        // balance changed in the shop shows up on return.
        popup.Balance = UiBuilder.Label(balance, "Value", new Vector2(0.5f, 0.5f), new Vector2(200f, 96f), new Vector2(30f, 0f), 44f, KitStyle.Ink, bold: true);

        // The buttons hang at fixed offsets, 170 apart from 470 to 810, instead of in a column.
        // Hiding one leaves a gap, and adding one means moving those below it and checking the
        // card's height.
        var coins = UiBuilder.Button(card, "Extra Time Coins", new Vector2(0.5f, 1f), new Vector2(0f, -470f), KitStyle.WideButton, KitStyle.Amber, Localization.GetText("popup_game_over/extra_time_coins"), popup.OnClickExtraTimeWithCoins);
        // Pulls the caption's right edge in by 190 so that long translations stay out from under
        // the price tag.
        coins.Caption.RectTransform.OffsetMax = new Vector2(-190f, 0f);
        var priceTag = UiBuilder.Place((RectTransform)coins.Button.Transform, "Price", new Vector2(1f, 0.5f), new Vector2(180f, 100f), new Vector2(-110f, 0f));
        UiBuilder.Panel(priceTag, KitStyle.DeepAmber, 40f).RaycastTarget = false;
        popup.Price = UiBuilder.Label(priceTag, "Text", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);

        UiBuilder.Button(card, "Extra Time Ad", new Vector2(0.5f, 1f), new Vector2(0f, -640f), KitStyle.WideButton, KitStyle.Violet, Localization.GetText("popup_game_over/extra_time_ad"), popup.OnClickExtraTimeWithAd);
        UiBuilder.Button(card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -810f), KitStyle.WideButton, KitStyle.Accept, Localization.GetText("popup_game_over/restart"), popup.OnClickRestart);
        // CloseDirectly logs the exit and then quits; the back action runs the same quit callback
        // without that log entry.
        var quit = UiBuilder.Button(card, "Quit", new Vector2(0.5f, 1f), new Vector2(0f, -990f), new Vector2(360f, 110f), KitStyle.Track, Localization.GetText("popup_game_over/quit"), popup.CloseDirectly);
        quit.Caption.Color = KitStyle.Ink;
        return root.GameObject.AddComponent(popup);
    }

    private static TPopup BuildLivesPopup<TPopup>(Transform parent, TPopup popup, ProductIcons icons)
        where TPopup : BaseLivesPopup
    {
        // Null for GetMoreLivesPopup; this one test decides the card height, the title and the buy
        // button. The taller card's extra 160 units make room for the buy row at 820, below the ad
        // row at 640.
        var outOfLives = popup as OutOfLivesPopup;
        // Callers pass the concrete popup type, so the root's name equals the template's name,
        // such as "OutOfLivesPopup".
        var root = UiBuilder.Fill(parent, typeof(TPopup).Name);
        var card = UiBuilder.Card(root, new Vector2(860f, outOfLives != null ? 1000f : 840f));
        popup.Transparent = true;
        UiBuilder.Title(card, Localization.GetText(outOfLives != null ? "popup_lives/title_out" : "popup_lives/title_more"));
        // Closes with no callback of its own; the intent's ClosedCallback still runs from
        // OnClosing.
        UiBuilder.CloseButton(card, () => popup.RequestClose());

        var heart = UiBuilder.Top(card, "Heart", 190f, new Vector2(220f, 220f));
        UiBuilder.Disc(heart, Heart);
        UiBuilder.Label(heart, "Glyph", 170f, Color.FromBytes(255, 140, 150), TextAnchor.MiddleCenter, bold: true).Value = "♥";
        popup.LivesCounter = UiBuilder.Label(heart, "Count", 84f, Color.White, TextAnchor.MiddleCenter, bold: true);

        UiBuilder.Label(card, "Next Life", new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(0f, -440f), 40f, KitStyle.SoftInk).Value = Localization.GetText("popup_lives/next_life");
        // Must be assigned before the popup loads, since the timer handler returns early without
        // it. It receives mm:ss text, so 125 seconds reads 02:05.
        popup.Timer = UiBuilder.Label(card, "Timer", new Vector2(0.5f, 1f), new Vector2(400f, 90f), new Vector2(0f, -500f), 72f, KitStyle.Ink, bold: true);

        var ad = UiBuilder.Button(card, "Watch Ad", new Vector2(0.5f, 1f), new Vector2(0f, -640f), KitStyle.WideButton, KitStyle.Violet, Localization.GetText("popup_lives/watch"), popup.WatchAd);
        // Starts the caption 140 from the button's left edge, clear of the 110-wide badge.
        ad.Caption.RectTransform.OffsetMin = new Vector2(140f, 0f);
        popup.AdLivesCounter = BadgeOn((RectTransform)ad.Button.Transform, Heart);

        if (outOfLives != null)
        {
            var buy = UiBuilder.Button(card, "Buy Lives", new Vector2(0.5f, 1f), new Vector2(0f, -820f), KitStyle.WideButton, KitStyle.Amber, string.Empty, outOfLives.BuyLives);
            outOfLives.BuyLivesCount = BadgeOn((RectTransform)buy.Button.Transform, Heart);
            UiBuilder.Picture(UiBuilder.Place((RectTransform)buy.Button.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), new Vector2(-40f, 0f)), icons.For(ProductIconKind.CoinsSmall));
            // The button's own caption serves as the price label; OutOfLivesPopup fills it from
            // the intent while loading.
            outOfLives.Price = buy.Caption;
            // Moves the price to the right of the coin, and the left alignment below keeps it
            // beside the coin whatever its number of digits.
            buy.Caption.RectTransform.OffsetMin = new Vector2(300f, 0f);
            buy.Caption.Alignment = TextAnchor.MiddleLeft;
        }

        return root.GameObject.AddComponent(popup);
    }

    /// <summary>A round badge with a "+n" at a button's left end.</summary>
    private static Text BadgeOn(RectTransform button, Color color)
    {
        // Returns the label without text; the popup writes "+n" into it from its intent while
        // loading, for example "+1" for one life.
        var badge = UiBuilder.Place(button, "Badge", new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(14f, 0f));
        UiBuilder.Disc(badge, color);
        return UiBuilder.Label(badge, "Text", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
    }
}
