/*
 * Checks which UI element receives a pointer or key event when canvases, groups, masks and popups
 * overlap. The tests place buttons with UiFixture, call Settle so that the layout is in place
 * before any input, then feed ui.Input and step ui.Loop. A clicked button adds its name to a
 * shared list, so the asserts see both who was clicked and in what order. DragRecorder and
 * PointerProbe are components that note drag events and the pointer's state per frame.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class EventRoutingTests
{
    [Fact]
    public void The_top_most_canvas_gets_the_pointer_first_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var top = ui.CreateCanvas("Top", sortingOrder: 10);
        ui.AddButton(top.RectTransform, "top", new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);
        // The button on the lower canvas is added last, so if the order of creation decided, it
        // would win.
        ui.AddButton(ui.Root, "bottom", new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);
        ui.Settle();

        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));

        Assert.Equal(new[] { "top" }, clicks);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_nested_canvas_with_its_own_order_sorts_above()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Root, "first", new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        // Same place and size as the first button, so only the sibling order can decide.
        ui.AddButton(ui.Root, "second", new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        ui.Settle();
        ui.Input.Tap(ui.Loop, new Vector2(300f, 300f));
        Assert.Equal(new[] { "second" }, clicks);

        // Moved first in the hierarchy, but drawn in a layer of its own above the canvas.
        var nested = UiFixture.Stretch(ui.Root, "Popup layer");
        nested.SetAsFirstSibling();
        var canvas = nested.GameObject.AddComponent<Canvas>();
        // As first sibling this canvas would lie below both buttons; its own sorting order lifts
        // it above them.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        nested.GameObject.AddComponent<GraphicRaycaster>();
        ui.AddButton(nested, "nested", new Vector2(300f, 300f), new Vector2(200f, 200f), clicks);
        ui.Settle();
        // Drops the click of the first tap, so that the next assert sees only the second.
        clicks.Clear();
        ui.Input.Tap(ui.Loop, new Vector2(300f, 300f));
        Assert.Equal(new[] { "nested" }, clicks);
    }

    [Fact]
    public void A_button_under_a_popup_blocker_never_receives_a_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Root, "under", new Vector2(540f, 500f), new Vector2(400f, 200f), clicks);
        var popup = ui.CreateCanvas("Popup", sortingOrder: 100);
        var blocker = UiFixture.Stretch(popup.RectTransform, "Blocker");
        // Fully transparent, yet it still catches the pointer. What blocks is the graphic, not
        // what can be seen of it.
        blocker.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        ui.AddButton(popup.RectTransform, "ok", new Vector2(540f, 1200f), new Vector2(300f, 120f), clicks);
        ui.Settle();

        ui.Input.Tap(ui.Loop, new Vector2(540f, 500f));
        // Both ends of the drag lie over the covered button, which spans 340 to 740 by 400 to 600,
        // so a press there with movement is checked as well as a tap.
        ui.Input.Drag(ui.Loop, new Vector2(500f, 480f), new Vector2(560f, 520f), frames: 4);
        ui.Input.Tap(ui.Loop, new Vector2(540f, 1200f));

        Assert.Equal(new[] { "ok" }, clicks);
        // The covered button must not even have changed its look, which would show that a press or
        // hover reached it.
        Assert.Equal(SelectionState.Normal, ui.Root.Find("under")!.GameObject.GetComponent<Button>()!.CurrentSelectionState);
    }

    [Fact]
    public void A_switched_off_raycaster_lets_the_pointer_through_to_the_canvas_below()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Root, "below", new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);
        var top = ui.CreateCanvas("Top", sortingOrder: 10);
        ui.AddButton(top.RectTransform, "top", new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);
        ui.Settle();

        // The canvas and its button stay in place; only the raycaster decides whether the pointer
        // finds them, and switching it on again brings the top button back.
        top.Raycaster!.Enabled = false;
        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));
        top.Raycaster!.Enabled = true;
        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));

        Assert.Equal(new[] { "below", "top" }, clicks);
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_raycasts_and_masks_let_the_pointer_through()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Root, "below", new Vector2(540f, 960f), new Vector2(600f, 600f), clicks);
        var ghost = UiFixture.Stretch(ui.Root, "Ghost");
        // The ghost button lies above the other one at the same point, but its whole group is
        // passed over.
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.AddButton(ghost, "ghost", new Vector2(540f, 960f), new Vector2(200f, 200f), clicks);

        // A button sticking out of a masked window is only hit inside the window.
        var window = UiFixture.Child(ui.Root, "Window", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f), Vector2.Zero);
        window.GameObject.AddComponent<RectMask2D>();
        // The window covers 100 to 200 on both axes, and the button reaches from 100 to 300
        // across. The tap at x = 150 is inside both; the one at 260 is on the button but outside
        // the window, and no other button is there.
        ui.AddButton(window, "masked", new Vector2(100f, 50f), new Vector2(200f, 100f), clicks);
        ui.Settle();

        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));
        ui.Input.Tap(ui.Loop, new Vector2(150f, 150f));
        ui.Input.Tap(ui.Loop, new Vector2(260f, 150f));

        Assert.Equal(new[] { "below", "masked" }, clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_hit_graphic()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.AddButton(ui.Root, "button", new Vector2(540f, 960f), new Vector2(400f, 200f), clicks);
        // The icon covers the middle of the button, so the tap hits the icon's graphic and the
        // click has to travel up to its parent.
        var icon = UiFixture.Child(button.RectTransformOf(), "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Vector2.Zero);
        icon.GameObject.AddComponent<Circle>();
        ui.Settle();

        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));

        Assert.Equal(new[] { "button" }, clicks);
    }

    /// <summary>
    /// The threshold is 10 and reaching it is enough: 9 is still a click, 10 is a drag.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    [InlineData(60f, false)]
    public void A_press_that_moves_past_the_drag_threshold_is_a_drag_and_no_click(float distance, bool clicked)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = UiFixture.Stretch(ui.Root, "Panel");
        var recorder = panel.GameObject.AddComponent<DragRecorder>();
        // The button is 400 wide, so even after moving 60 the pointer is released on it. The click
        // is missing because of the drag, not because the pointer left. The button sits inside the
        // panel, whose recorder gets the drag events.
        ui.AddButton(panel, "button", new Vector2(540f, 960f), new Vector2(400f, 400f), clicks);
        ui.Settle();

        ui.Input.Drag(ui.Loop, new Vector2(540f, 960f), new Vector2(540f + distance, 960f), frames: 3);

        Assert.Equal(clicked, clicks.Count == 1);
        Assert.Equal(clicked ? "" : "begin,drag,end", recorder.Summary);
    }

    [Fact]
    public void The_ui_takes_a_pointer_pressed_on_it_until_its_release_and_not_one_pressed_elsewhere()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton(ui.Root, "button", new Vector2(200f, 200f), new Vector2(200f, 200f), clicks);
        ui.Settle();
        var seen = new List<(bool Over, bool Taken)>();
        // Added after Settle, so the list holds one entry for each of the five steps below.
        var probe = new GameObject("Probe").AddComponent<PointerProbe>();
        probe.Seen = seen;

        ui.Input.MoveTo(200f, 200f);
        ui.Input.Press();
        ui.Loop.Step();
        // Away from the button while still held: the pointer is no longer over the UI, but stays
        // taken by it.
        ui.Input.MoveTo(700f, 1500f);
        ui.Loop.Step();
        ui.Input.Release();
        // The frame of the release still counts as taken; the next one is free.
        ui.Loop.Step();
        ui.Loop.Step();
        // This press begins on empty ground, so the UI must not take it.
        ui.Input.Press();
        ui.Loop.Step();

        Assert.Equal(
            new[] { (true, true), (false, true), (false, true), (false, false), (false, false) },
            seen.ToArray());
    }

    [Fact]
    public void A_press_taken_away_by_a_modal_is_canceled_and_clicks_nothing()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.AddButton(ui.Root, "button", new Vector2(540f, 960f), new Vector2(400f, 200f), clicks);
        ui.Settle();

        ui.Input.MoveTo(540f, 960f);
        ui.Input.Press();
        ui.Loop.Step();
        // Ends the press without a normal release. The frame that follows reports the touch as
        // canceled and the mouse button as up, so polling code sees an end, but no click may come
        // from it.
        ui.Input.CancelTouches();
        ui.Loop.Step();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonUp(0));
        // The canceled touch lasts one frame and is gone after this step.
        ui.Loop.Step();

        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(EventSystem.IsPointerTakenByUI(0));
    }

    [Fact]
    public void Escape_reaches_the_back_key_hook_unless_a_text_field_is_being_edited()
    {
        using var ui = new UiFixture();
        var backs = 0;
        EventSystem.Current!.BackKeyPressed += () => backs++;
        var field = WidgetTests.CreateInputField(ui.Root);
        ui.Settle();

        // No field has the focus yet, so the key reaches the hook.
        ui.Input.TapKey(KeyCode.Escape);
        ui.Loop.Step();
        Assert.Equal(1, backs);

        // The tap puts the field into editing. Escape is then used up by leaving the field, and
        // the count stays at 1.
        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));
        Assert.True(field.IsFocused);
        ui.Input.TapKey(KeyCode.Escape);
        ui.Loop.Step();
        Assert.Equal(1, backs);
        Assert.False(field.IsFocused);
    }

    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private readonly List<string> events = new();

        /// <summary>
        /// A drag over several frames logs the same event repeatedly. Distinct keeps one of each,
        /// so the text doesn't depend on the number of frames: begin, drag, drag, end becomes
        /// "begin,drag,end".
        /// </summary>
        public string Summary => string.Join(",", events.Distinct());

        public void OnBeginDrag(PointerEventData eventData) => events.Add("begin");

        public void OnDrag(PointerEventData eventData) => events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => events.Add("end");
    }

    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// The test puts in its own list, so it can read the entries without going through the
        /// component.
        /// </summary>
        public List<(bool Over, bool Taken)> Seen { get; set; } = new();

        /// <summary>
        /// Takes both answers within the same update, so a pair describes one frame.
        /// </summary>
        protected override void Update() => Seen.Add((EventSystem.IsPointerOverUI(0), EventSystem.IsPointerTakenByUI(0)));
    }
}

internal static class ButtonTestExtensions
{
    /// <summary>
    /// The cast throws for a component whose object has a plain Transform, so call this only on
    /// objects in the UI.
    /// </summary>
    public static RectTransform RectTransformOf(this Component component) => (RectTransform)component.Transform;
}
