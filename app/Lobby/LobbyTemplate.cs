/*
 * Builds the lobby's object tree in code and returns the LobbyScreen attached to it. For wraps
 * Build in a ScreenTemplate; Build makes the screen object first, then lays out the top bar, the
 * star chest and the bottom buttons. Each step binds taps to the screen's OnClick methods and
 * stores in its properties the texts, slider and objects that change later. Fixed captions and
 * icons are set here, while counts, the play caption and the unlock text are left to be written
 * through those stored references.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The lobby's object template: the balance bar (lives with the refill timer, coins, settings), the star-chest
/// bar under it on its own canvas, and the play, no-ads and shelf-game buttons at the bottom, over the map.
/// </summary>
public static class LobbyTemplate
{
    public const string PlayKey = "lobby/play";
    public const string NoAdsKey = "lobby/no_ads";
    public const string ShelfGameKey = "lobby/shelf_game";

    /// <summary>The chest widget's layer while the tooltip lifts it above the tooltip's backdrop.</summary>
    public const int LiftedChestSortingOrder = 1000;

    private static readonly Color Violet = Color.FromBytes(132, 88, 214);
    private static readonly Color Track = Color.FromBytes(225, 220, 236);

    /// <param name="routes">The routes of each new lobby screen.</param>
    public static ScreenTemplate For(Func<LobbyScreen, ILobbyRoutes> routes) => ScreenTemplate.Of("LobbyScreen", parent => Build(parent, routes));

    /// <summary>
    /// Each call makes a new tree under the parent and a new screen with its own routes, so nothing
    /// is shared between two lobbies.
    /// </summary>
    public static LobbyScreen Build(Transform parent, Func<LobbyScreen, ILobbyRoutes> routes)
    {
        var root = UiBuilder.Fill(parent, "LobbyScreen");
        var screen = new LobbyScreen { AndroidBackClosesScreen = false };
        // The factory takes the screen itself, so the screen has to exist before its routes can be
        // made.
        screen.Routes = routes(screen);

        var top = UiBuilder.Row(root, "Top Bar", 28f, 140f, 28f);
        (screen.LivesCounter, screen.LivesTimer) = LobbyWidgets.LivesPill(top, screen.OnClickGetExtraLives);
        screen.CoinsCounter = LobbyWidgets.CoinsPill(top, screen.OnClickGetExtraCoins);
        // The settings button is 130 by 130, and PillButton rounds by half the height, 65, which
        // turns the pill into a circle.
        var settings = LobbyWidgets.PillButton(top, "Settings", new Vector2(1f, 0.5f), new Vector2(130f, 130f), Vector2.Zero, screen.OnClickSettings);
        LobbyWidgets.Icon(settings, LobbyIcons.Gear(Color.FromBytes(150, 158, 178), LobbyWidgets.Pill), Vector2.Zero, 104f, centred: true);

        StarChest(root, screen);
        BottomButtons(root, screen);
        // The screen joins the root last, when its routes and widget references are already set;
        // adding it earlier would attach a half-filled screen.
        return root.GameObject.AddComponent(screen);
    }

    /// <summary>
    /// Fills the screen's StarChest properties and ChestFullVfx. The panel holds three parts side
    /// by side: the star, the progress bar and the chest with its glow and badge.
    /// </summary>
    private static void StarChest(RectTransform root, LobbyScreen screen)
    {
        var area = UiBuilder.Place(root, "Star Chest", new Vector2(0.5f, 1f), new Vector2(780f, 150f), new Vector2(0f, -270f));
        // The widget has its own canvas so that it can be layered apart from the rest of the
        // lobby; the screen keeps the canvas to control that. The raycaster sits on the same
        // object as the canvas, for the taps inside it.
        var canvas = area.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = LiftedChestSortingOrder;
        area.GameObject.AddComponent<GraphicRaycaster>();
        screen.StarChestCanvas = canvas;

        var panel = UiBuilder.Fill(area, "Panel");
        UiBuilder.Panel(panel, LobbyWidgets.Pill, 75f);
        // The whole panel is one tap target. The images and shapes placed on it turn RaycastTarget
        // off so that they don't take the tap from this button.
        panel.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(screen.OnClickStarChest);

        var star = UiBuilder.Place(panel, "Star", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(76f, 0f)).GameObject.AddComponent<Image>();
        star.Sprite = StarSprite();
        star.RaycastTarget = false;

        var bar = UiBuilder.Place(panel, "Bar", new Vector2(0.5f, 0.5f), new Vector2(440f, 64f), new Vector2(-10f, 0f));
        // The radius is half the bar's height of 64, which gives round ends; the fill uses the
        // same radius to match the track's shape.
        UiBuilder.Panel(bar, Track, 32f).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        // The slider only shows progress. Left interactable, it could be dragged by the player
        // instead of passing the tap on as a chest click.
        slider.Interactable = false;
        var fill = UiBuilder.Fill(bar, "Fill");
        UiBuilder.Panel(fill, Violet, 32f).RaycastTarget = false;
        slider.FillRect = fill;
        screen.StarChestSlider = slider;
        screen.StarChestText = UiBuilder.Label(bar, "Text", 40f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);

        var chest = UiBuilder.Place(panel, "Chest", new Vector2(1f, 0.5f), new Vector2(150f, 150f), new Vector2(-86f, 8f));
        // At 170 the glow is wider than the 150 chest, so it shows as a ring around the picture's
        // frame. The screen gets the whole object and can switch it as one.
        var glow = UiBuilder.Place(chest, "Full Glow", new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), Vector2.Zero);
        var glowCircle = glow.GameObject.AddComponent<Circle>();
        glowCircle.Color = KitStyle.Gold with { A = 0.55f };
        glowCircle.RaycastTarget = false;
        glow.GameObject.AddComponent<HandTapMotion>().Depth = 6f;
        screen.ChestFullVfx = glow.GameObject;
        var chestImage = UiBuilder.Fill(chest, "Picture").GameObject.AddComponent<Image>();
        // The first visual's closed picture stands for the chest here, so the list must hold at
        // least one entry.
        chestImage.Sprite = ChestArt.Visuals()[0].ClosedChest;
        chestImage.PreserveAspect = true;
        chestImage.RaycastTarget = false;
        var badge = UiBuilder.Place(chest, "Ready", new Vector2(1f, 1f), new Vector2(56f, 56f), new Vector2(-14f, -14f));
        var badgeCircle = badge.GameObject.AddComponent<Circle>();
        badgeCircle.Color = KitStyle.Decline;
        badgeCircle.RaycastTarget = false;
        UiBuilder.Label(badge, "Text", 40f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "!";
        // The screen gets the badge's object, which carries both the circle and the exclamation
        // mark, so one switch shows or hides the two together.
        screen.StarChestActiveImage = badge.GameObject;
    }

    /// <summary>
    /// Places the play button at the bottom centre, no-ads at the left corner and the shelf game at
    /// the right, mirroring the side buttons' offsets of 40 and 190.
    /// </summary>
    private static void BottomButtons(RectTransform root, LobbyScreen screen)
    {
        var play = UiBuilder.Place(root, "Play", new Vector2(0.5f, 0f), new Vector2(560f, 180f), new Vector2(0f, 200f));
        UiBuilder.Panel(play, KitStyle.Accept, 90f);
        play.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(screen.OnClickPlay);
        screen.PlayLevelText = UiBuilder.Label(play, "Caption", 72f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var noAds = UiBuilder.Place(root, "No Ads", new Vector2(0f, 0f), new Vector2(180f, 200f), new Vector2(40f, 190f));
        UiBuilder.Panel(noAds, LobbyWidgets.Pill, 48f);
        noAds.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(screen.OnClickNoAds);
        LobbyWidgets.Icon(noAds, LobbyIcons.NoAds(), new Vector2(0f, 24f), 112f, centred: true);
        LobbyWidgets.Label(noAds, "Caption", new Vector2(0f, -66f), new Vector2(170f, 50f), 34f, TextAnchor.MiddleCenter, centred: true).Value =
            LocalizationUtils.GetLocalizedText(NoAdsKey, "No ads");
        // The button starts hidden and appears only when something activates it through the
        // reference stored below.
        noAds.GameObject.SetActive(false);
        screen.NoAdsButton = noAds.GameObject;

        var shelf = UiBuilder.Place(root, "Shelf Game", new Vector2(1f, 0f), new Vector2(180f, 200f), new Vector2(-40f, 190f));
        var panel = UiBuilder.Panel(shelf, LobbyWidgets.Pill, 48f);
        var button = shelf.GameObject.AddComponent<QuillomarButton>();
        // The component needs the button made above as its IconButton, so that locking can also
        // disable the tap. Its remaining references are set further down, once the objects they
        // point to have been built.
        var shelfButton = shelf.GameObject.AddComponent(new StartShelfGameButton { IconButton = button, StartShelfGame = screen.OnClickShelfGame });
        button.OnClick.AddListener(shelfButton.OnClick);
        // The open and locked looks are two full-size layers in the same place; SetLock turns one
        // on and the other off.
        var on = UiBuilder.Fill(shelf, "On");
        LobbyWidgets.Icon(on, LobbyIcons.Shelves(), new Vector2(0f, 24f), 112f, centred: true);
        LobbyWidgets.Label(on, "Caption", new Vector2(0f, -66f), new Vector2(170f, 50f), 34f, TextAnchor.MiddleCenter, centred: true).Value =
            LocalizationUtils.GetLocalizedText(ShelfGameKey, "Shelves");
        var off = UiBuilder.Fill(shelf, "Off");
        var lockedIcon = LobbyWidgets.Icon(off, LobbyIcons.Shelves(), new Vector2(0f, 24f), 112f, centred: true);
        // White at 0.45 alpha fades the same shelves icon for the locked look, so no second
        // picture is needed.
        lockedIcon.Color = new Color(1f, 1f, 1f, 0.45f);
        // No text is set here: the caption arrives through SetLock, which knows the unlock level's
        // wording.
        var unlock = LobbyWidgets.Label(off, "Unlock Level", new Vector2(0f, -66f), new Vector2(170f, 50f), 36f, TextAnchor.MiddleCenter, centred: true);
        var padlock = UiBuilder.Place(off, "Lock", new Vector2(0.5f, 0.5f), new Vector2(70f, 70f), new Vector2(0f, 24f));
        UiBuilder.Panel(padlock, KitStyle.SoftInk, 18f).RaycastTarget = false;
        shelfButton.OnState = on.GameObject;
        shelfButton.OffState = off.GameObject;
        shelfButton.UnlockLevel = unlock;
        shelfButton.LockIcon = padlock.GameObject;
        // The background takes the taps for the button, since the icons and the padlock on top
        // ignore them.
        panel.RaycastTarget = true;
        screen.StartShelfGameButton = shelfButton;
    }

    private static Sprite StarSprite()
    {
        // A radius of 58 around (64, 62) stays within 6 to 122 across and 4 to 120 up, inside the
        // 128-pixel square.
        var painter = new SpritePainter(128, 128);
        painter.Polygon(SpritePainter.StarPoints(new Vector2(64f, 62f), 58f, 26f), KitStyle.Gold, Color.FromBytes(60, 40, 52), 5f);
        return painter.ToSprite();
    }
}
