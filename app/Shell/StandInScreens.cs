using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

// Stand-ins for screens that are not built yet. Each is plainly labelled "Stand-in" in the window and
// carries only the buttons the flow needs. A real screen replaces one by its one routing line: in ShellScreens
// for the game's screens, in ShellLobbyRoutes for the lobby's popups.

/// <summary>Stand-in lobby settings: a button that closes it.</summary>
public sealed class StandInLobbySettingsPopup : StandInScreen<EmptyIntent>
{
    public override string Title => "Settings";

    protected override void AddButtons(Action<string, Action> add) => add("Close", Close);
}

public sealed class StandInWinScreen : StandInScreen<WinScreenIntent>
{
    public override string Title => "Level complete";

    protected override void AddButtons(Action<string, Action> add)
    {
        add("Next", () => CloseThen(Intent.PlayNextLevelCallback));
        add("Lobby", () => CloseThen(Intent.ExitToLobbyCallback));
    }
}

public sealed class StandInGameOverPopup : StandInScreen<GameOverPopupIntent>
{
    public override string Title => "Time is up";

    protected override void AddButtons(Action<string, Action> add)
    {
        add("Restart", () => CloseThen(Intent?.RestartCallback));
        add("Quit", () => CloseThen(Intent?.QuitGameCallback));
    }
}

public sealed class StandInPausePopup : StandInScreen<GamePausePopupIntent>
{
    public override string Title => "Paused";

    protected override void AddButtons(Action<string, Action> add)
    {
        add("Resume", Close);
        add("Quit", () => CloseThen(Intent?.QuitToLobbyCallback));
    }
}

public sealed class StandInShopPopup : StandInScreen<ShopPopupIntent>
{
    public override string Title => "Coin shop";

    protected override void AddButtons(Action<string, Action> add) => add("Close", Close);
}

public sealed class StandInLivesPopup : StandInScreen<LivesPopupIntent>
{
    public override string Title => "Out of lives";

    public override void OnClose()
    {
        base.OnClose();
        Intent.ClosedCallback?.Invoke();
    }

    protected override void AddButtons(Action<string, Action> add) => add("Close", Close);
}

public sealed class StandInPurchasePopup : StandInScreen<SuccessfulPurchasePopupIntent>
{
    public override string Title => "Purchase complete";

    protected override void AddButtons(Action<string, Action> add) => add("Close", Close);
}

/// <summary>
/// The shape every stand-in shares: a card saying "Stand-in" and what it stands for, and a row of buttons.
/// Popups stand over the screen below; the lobby stand-in fills the window.
/// </summary>
public abstract class StandInScreen<TIntent> : UIScreen<TIntent>
{
    private bool closing;

    public abstract string Title { get; }

    /// <summary>The templates of every stand-in, for the navigation's screen factory.</summary>
    public static IEnumerable<ScreenTemplate> Templates => StandInTemplates.All;

    /// <summary>Builds a stand-in's card under a parent node.</summary>
    internal static TScreen Build<TScreen>(Transform parent, bool fullScreen)
        where TScreen : StandInScreen<TIntent>, new()
    {
        var screen = new TScreen { Transparent = !fullScreen };
        var root = UiBuilder.Fill(parent, typeof(TScreen).Name);
        ScreenAnimations.AddTo(root.GameObject);
        if (fullScreen)
        {
            root.GameObject.AddComponent<Image>().Color = ShellStyle.StandIn;
        }
        else
        {
            UiBuilder.Backdrop(root);
        }

        var card = UiBuilder.Place(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(860f, 640f), Vector2.Zero);
        UiBuilder.Panel(card, KitStyle.Panel, KitStyle.PanelCornerRadius);
        var banner = UiBuilder.Row(card, "Stand-in", 40f, 90f, 180f);
        UiBuilder.Panel(banner, ShellStyle.StandInBanner, 45f);
        UiBuilder.Label(banner, "Text", 44f, ShellStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value = "Stand-in";
        UiBuilder.Label(UiBuilder.Row(card, "Title", 170f, 130f, 50f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value = screen.Title;

        var buttons = UiBuilder.Row(card, "Buttons", 400f, 130f, 50f);
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        screen.AddButtons((caption, action) => UiBuilder.Button(buttons, caption, new Vector2(320f, 130f), KitStyle.Accept, screen.Once(action)).Caption.Value = caption);
        return root.GameObject.AddComponent(screen);
    }

    protected abstract void AddButtons(Action<string, Action> add);

    /// <summary>Closes this popup, then runs the action (which may open the next screen).</summary>
    protected void CloseThen(Action? action)
    {
        Close();
        action?.Invoke();
    }

    // A second tap while the screen closes does nothing.
    private Action Once(Action action) => () =>
    {
        if (closing)
        {
            return;
        }

        closing = true;
        action();
    };

    public override void OnResume()
    {
        base.OnResume();
        closing = false;
    }
}

/// <summary>The stand-ins' templates in one list.</summary>
internal static class StandInTemplates
{
    public static readonly ScreenTemplate[] All =
    {
        ScreenTemplate.Of("StandInLobbySettingsPopup", static parent => StandInScreen<EmptyIntent>.Build<StandInLobbySettingsPopup>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInWinScreen", static parent => StandInScreen<WinScreenIntent>.Build<StandInWinScreen>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInGameOverPopup", static parent => StandInScreen<GameOverPopupIntent>.Build<StandInGameOverPopup>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInPausePopup", static parent => StandInScreen<GamePausePopupIntent>.Build<StandInPausePopup>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInShopPopup", static parent => StandInScreen<ShopPopupIntent>.Build<StandInShopPopup>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInLivesPopup", static parent => StandInScreen<LivesPopupIntent>.Build<StandInLivesPopup>(parent, fullScreen: false)),
        ScreenTemplate.Of("StandInPurchasePopup", static parent => StandInScreen<SuccessfulPurchasePopupIntent>.Build<StandInPurchasePopup>(parent, fullScreen: false)),
    };
}
