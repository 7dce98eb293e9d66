/*
 * Runs the shelf game without the app's real lobby by standing in as the shell's transitions.
 * Build creates the navigator, registers the instance with GameShell and opens the game. From then
 * on each transition records the state, empties the navigation stack and pushes its one page, so
 * play and replay can alternate without pages piling up.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Opens the shelf game on its own (--shelf-game) while the app has no lobby to open it from. Leaving the
/// game shows a plainly labelled stand-in page with a button that deals a new board.
/// </summary>
public sealed class ShelfGamePreview : ITransitions
{
    private static readonly ScreenTemplate StandInTemplate = ScreenTemplate.Of("ShelfGamePreviewPage", BuildStandIn);

    private readonly NavigationScreen navigation;

    private ShelfGamePreview(NavigationScreen navigation)
    {
        this.navigation = navigation;
    }

    public GameState State { get; private set; }

    public static ShelfGamePreview Build()
    {
        var navigation = NavigationCanvas.Create(ShelfGameScreens.All.Append(StandInTemplate));
        var preview = new ShelfGamePreview(navigation);
        // Set before the first push, because the game reaches the lobby through
        // GameShell.Transitions, and a null there would silently skip the return after too many
        // failed deals.
        GameShell.Transitions = preview;
        preview.ToShelfGame();
        return preview;
    }

    public void ToShelfGame()
    {
        State = GameState.ShelfGame;
        navigation.PopEverything(false);
        navigation.Push<ShelfGameScreen>();
    }

    public void ToLobby()
    {
        State = GameState.Lobby;
        navigation.PopEverything(false);
        var page = navigation.Push<StandInPage>();
        // The static template has no instance to capture, so the page gets its preview here; until
        // then PlayAgain does nothing.
        page.Preview = this;
    }

    private static StandInPage BuildStandIn(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "ShelfGamePreviewPage");
        root.GameObject.AddComponent<Image>().Color = ShelfGameColors.Wall;
        var card = UiBuilder.Place(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(860f, 560f), Vector2.Zero);
        UiBuilder.Panel(card, KitStyle.Panel, KitStyle.PanelCornerRadius);
        UiBuilder.Label(UiBuilder.Row(card, "Title", 60f, 110f, 50f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value = "Shelf game preview";
        UiBuilder.Label(UiBuilder.Row(card, "Body", 180f, 150f, 60f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: false).Value =
            "Stand-in for the lobby, which is not built yet.";
        // Created ahead of its game object so that the button can bind to PlayAgain; it is
        // attached last.
        var page = new StandInPage();
        // Insets of 180 on the 860 wide card leave 500, the button's width.
        var place = UiBuilder.Row(card, "Again", 370f, 130f, 180f);
        var button = UiBuilder.Button(place, "Button", new Vector2(500f, 130f), KitStyle.Accept, page.PlayAgain);
        ((RectTransform)button.Button.Transform).SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        button.Caption.Value = "Play again";
        return root.GameObject.AddComponent(page);
    }

    private sealed class StandInPage : UIScreen<EmptyIntent>
    {
        public ShelfGamePreview? Preview { get; set; }

        public void PlayAgain() => Preview?.ToShelfGame();
    }
}
