/*
 * Builds the in-level bars in code and then keeps them current. Build creates the component and
 * its widgets under the scene's bars, hands the star and combo widgets to the scene's own
 * components, and keeps the timer, the message line and the buttons for itself. From then on
 * Update polls the game timer, while session events clear the message and refresh the buttons.
 * Start subscribes and OnDestroy unsubscribes, so the session has to be set before Start runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// The level's bars while the app opens straight into a level: the timer, the star counter, the combo
/// meter, the hint and freeze buttons, and a message line for the end of a level.
/// </summary>
public sealed class LevelHud : Component
{
    private static readonly Color Ink = Color.FromBytes(40, 44, 62);
    private static readonly Color PanelColour = Color.FromBytes(250, 247, 240);
    private static readonly Color Accent = Color.FromBytes(255, 183, 77);

    private Text? timer;
    private Text? message;
    /// <summary>
    /// Whole seconds now on the timer label. -1 matches no remaining time of zero or more, so the
    /// first Update writes the label even at 00:00.
    /// </summary>
    private int shownSeconds = -1;
    /// <summary>
    /// One closure per power-up button, each holding that button's type, caption and label;
    /// RefreshButtons runs them in turn.
    /// </summary>
    private readonly List<Action> buttonRefreshes = new();
    private GameController? session;
    private GameTimer? gameTimer;

    public static LevelHud Build(LevelScene scene)
    {
        // The session is assigned only after AddComponent returns, which is why the subscriptions
        // wait for Start.
        var hud = new GameObject("Level HUD").AddComponent<LevelHud>();
        hud.session = scene.Session;
        hud.gameTimer = scene.Timer;

        // The top panel is shared out by width: stars take 0 to 0.3, the timer 0.3 to 0.7 and the
        // combo 0.7 to 1. Moving one edge means moving its neighbour too.
        var top = Panel(scene.TopBar, "Top Panel", new Vector2(24f, 24f), new Vector2(-24f, -24f));
        hud.timer = Label(Area(top, "Timer", new Vector2(0.3f, 0f), new Vector2(0.7f, 1f)), "00:00", 84f, TextAnchor.MiddleCenter);
        var stars = Area(top, "Stars", new Vector2(0f, 0f), new Vector2(0.3f, 1f));
        scene.Stars.StarsCounter = Label(stars, "0", 64f, TextAnchor.MiddleCenter, "★ ");
        var combo = Area(top, "Combo", new Vector2(0.7f, 0f), new Vector2(1f, 1f));
        scene.Combo.UiComboMultiplier = Label(combo, "x1", 64f, TextAnchor.MiddleCenter);
        scene.Combo.UiProgressBar = ComboBar(Area(top, "Combo Bar", new Vector2(0.72f, 0.08f), new Vector2(0.98f, 0.22f)));
        // Called once both combo widgets are assigned, so the label and the bar are there for the
        // update.
        scene.Combo.UpdateComboMultiplier();

        // The drop zone stays open so the platform shows through it; the buttons sit either side.
        var zone = scene.DropZone.GameObject.AddComponent<RoundedRectangle>();
        // The frame sits on the drop zone's own object; with RaycastTarget off it draws without
        // catching touches meant for the play area.
        zone.Color = new Color(1f, 1f, 1f, 0.85f);
        zone.CornerRadius = 60f;
        zone.BorderWidth = 10f;
        zone.RaycastTarget = false;
        // The two buttons mirror each other: Hint spans 3 to 22 percent of the bar's width and
        // Freeze 78 to 97 percent.
        hud.PowerUpButton(scene.BottomBar, "Hint", new Vector2(0.03f, 0.2f), new Vector2(0.22f, 0.8f), PowerUpType.Hint);
        hud.PowerUpButton(scene.BottomBar, "Freeze", new Vector2(0.78f, 0.2f), new Vector2(0.97f, 0.8f), PowerUpType.Freeze);

        hud.message = Label(Area((RectTransform)scene.Canvas.Transform, "Message", new Vector2(0f, 0.45f), new Vector2(1f, 0.55f)), string.Empty, 72f, TextAnchor.MiddleCenter);
        hud.message.Color = Ink;
        return hud;
    }

    /// <summary>Runs the action after the given seconds of real time.</summary>
    public void Schedule(float seconds, Action action) => StartRoutine(After(seconds, action));

    /// <summary>
    /// An empty string clears the line, which is how ClearMessage uses it.
    /// </summary>
    public void ShowMessage(string text)
    {
        if (message != null)
        {
            message.Value = text;
        }
    }

    protected override void Start()
    {
        if (session != null)
        {
            session.OnGameStarted += ClearMessage;
            session.OnFiguresSettled += RefreshButtons;
        }
    }

    protected override void OnDestroy()
    {
        if (session != null)
        {
            session.OnGameStarted -= ClearMessage;
            session.OnFiguresSettled -= RefreshButtons;
        }
    }

    protected override void Update()
    {
        // Without a label or a timer there is nothing to show, so the frame is skipped.
        if (timer == null || gameTimer == null)
        {
            return;
        }

        // The text changes once a second, not every frame.
        var seconds = (int)MathF.Ceiling(gameTimer.TimeRemaining);
        // Rounding up keeps a started second on display: 61.2 seconds left reads 01:02, 0.3 reads
        // 00:01, and 00:00 appears only when no time is left.
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            // Formatting into a stack buffer avoids a new string per change. Sixteen characters
            // hold the text for an int of any size: the largest value gives 35791394:07, eleven
            // characters.
            Span<char> clock = stackalloc char[16];
            clock.TryWrite(CultureInfo.InvariantCulture, $"{seconds / 60:D2}:{seconds % 60:D2}", out var written);
            timer.SetCharacters(clock[..written]);
        }
    }

    /// <summary>
    /// The wait runs on unscaled time, so it also ends while game time is stopped. Each Schedule
    /// call starts a routine of its own and cancels no earlier one, so two pending actions both
    /// run.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>
    /// Fills a fraction of the parent: the anchors carry the whole layout and the position and size
    /// on top of them are zero. Anchors (0.3, 0) to (0.7, 1) give the middle 40 percent at full
    /// height.
    /// </summary>
    private static RectTransform Area(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>
    /// Starts as a full-size area and is then inset, so offsets of (24, 24) and (-24, -24) leave a
    /// margin of 24 on all four sides.
    /// </summary>
    private static RectTransform Panel(RectTransform parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = Area(parent, name, Vector2.Zero, Vector2.One);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        var shape = rect.GameObject.AddComponent<RoundedRectangle>();
        shape.Color = PanelColour;
        shape.CornerRadius = 48f;
        shape.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// The text gets a child object of its own, so the parent can carry a background shape. It
    /// ignores raycasts, which lets a tap on a button's caption reach the button.
    /// </summary>
    private static Text Label(RectTransform parent, string value, float size, TextAnchor alignment, string prefix = "")
    {
        var rect = Area(parent, "Text", Vector2.Zero, Vector2.One);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = prefix + value;
        text.FontSize = size;
        text.Color = Ink;
        text.Alignment = alignment;
        text.FontStyle = FontStyle.Bold;
        text.RaycastTarget = false;
        return text;
    }

    private static Slider ComboBar(RectTransform area)
    {
        var track = area.GameObject.AddComponent<RoundedRectangle>();
        track.Color = Color.FromBytes(225, 220, 210);
        track.CornerRadius = 14f;
        track.RaycastTarget = false;
        var slider = area.GameObject.AddComponent<Slider>();
        // The bar only displays the combo, so the player can't drag it.
        slider.Interactable = false;
        var fill = Area(area, "Fill", Vector2.Zero, Vector2.One);
        var fillShape = fill.GameObject.AddComponent<RoundedRectangle>();
        fillShape.Color = Accent;
        fillShape.CornerRadius = 14f;
        fillShape.RaycastTarget = false;
        // The fill is attached before the value is set, so the starting 0 applies to it; no change
        // event is raised for that.
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    private void PowerUpButton(RectTransform parent, string caption, Vector2 anchorMin, Vector2 anchorMax, string type)
    {
        var rect = Area(parent, caption, anchorMin, anchorMax);
        // RaycastTarget is left alone here, unlike on the other shapes, because the button takes
        // its taps through this one.
        var shape = rect.GameObject.AddComponent<RoundedRectangle>();
        shape.Color = Accent;
        shape.CornerRadius = 40f;
        var label = Label(rect, caption, 44f, TextAnchor.MiddleCenter);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => UsePowerUp(type, caption, label));
        buttonRefreshes.Add(() => RefreshCount(type, caption, label));
        // Fills in the count or the lock at once, instead of leaving the bare caption until the
        // figures first settle.
        RefreshCount(type, caption, label);
    }

    /// <summary>
    /// A missing manager, an unknown type or a locked power-up ends the tap with no effect. With
    /// none left the buy popup opens; otherwise one is used.
    /// </summary>
    private static void UsePowerUp(string type, string caption, Text label)
    {
        var manager = PowerUpManager.Instance;
        var powerUp = manager.IsAlive() ? manager.GetPowerUpByType(type) : null;
        if (powerUp == null || powerUp.IsLocked)
        {
            return;
        }

        var count = manager!.GetPowerUpCount(powerUp);
        if (count <= 0)
        {
            manager.ShowBuyPowerUpsPopup(powerUp);
        }
        else if (powerUp.TryUse())
        {
            // Paid for only when TryUse succeeds: a count of 3 becomes 2, and a refused use leaves
            // it at 3.
            manager.SetPowerUpCount(type, count - 1);
        }

        RefreshCount(type, caption, label);
    }

    /// <summary>
    /// The label takes one of three forms: the caption alone when the power-up can't be found, the
    /// caption over "LVL 5" while it is locked until level 5, or the caption over the number owned.
    /// </summary>
    private static void RefreshCount(string type, string caption, Text label)
    {
        var manager = PowerUpManager.Instance;
        var powerUp = manager.IsAlive() ? manager.GetPowerUpByType(type) : null;
        label.Value = powerUp == null ? caption
            : powerUp.IsLocked ? caption + "\nLVL " + powerUp.MinLevel
            : caption + "\n" + manager!.GetPowerUpCount(powerUp);
    }

    /// <summary>
    /// Takes an end-of-level message off the screen when the next game starts.
    /// </summary>
    private void ClearMessage() => ShowMessage(string.Empty);

    // A level may unlock a power-up: the buttons show what holds when play begins.
    private void RefreshButtons() => buttonRefreshes.ForEach(static refresh => refresh());
}
