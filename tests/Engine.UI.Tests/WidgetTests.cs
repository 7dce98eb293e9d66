/*
 * Exercises buttons, toggles, a slider, input fields and a dropdown as a user would, through
 * scripted pointer and keyboard input. Each test builds the control in a UiFixture, attaches
 * listeners that append to lists, plays the input over frames and then compares the recorded
 * events with the control's state. Comparing whole lists catches surplus and missing notifications
 * as well as wrong ones. The helpers at the end place a button or an input field at the middle of
 * the screen, where the shared Center point hits it.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class WidgetTests
{
    private static readonly Vector2 Center = new(540f, 960f);
    /// <summary>
    /// The recording button spans y from 860 to 1060, so this point is well clear of it.
    /// </summary>
    private static readonly Vector2 Outside = new(540f, 1500f);

    [Fact]
    public void A_button_is_pressed_under_the_finger_highlighted_when_it_slides_off_and_pressed_again_when_it_comes_back()
    {
        using var ui = new UiFixture();
        var button = RecordingButton(ui, out var clicks);
        ui.Settle();
        // Drops the transitions made while the button was being set up, leaving those caused by
        // the input.
        button.States.Clear();

        ui.Input.MoveTo(Center);
        ui.Input.Press();
        ui.Loop.Step();
        ui.Input.MoveTo(Outside);
        ui.Loop.Step();
        // Off the exact centre but still within the half width of 200, so the pointer is over the
        // button again.
        ui.Input.MoveTo(Center + new Vector2(30f, 0f));
        ui.Loop.Step();
        ui.Input.Release();
        ui.Loop.Step();

        Assert.Single(clicks);
        // Arriving and pressing in the same frame gives the first three states, since a press also
        // selects the button. Sliding off and back gives one state each, and the release gives
        // Selected twice; repeats are recorded, so they belong in the list.
        Assert.Equal(
            new[] { SelectionState.Highlighted, SelectionState.Selected, SelectionState.Pressed, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Selected, SelectionState.Selected },
            button.States);
    }

    [Fact]
    public void A_press_released_after_sliding_off_is_no_click()
    {
        using var ui = new UiFixture();
        var button = RecordingButton(ui, out var clicks);
        ui.Settle();

        ui.Input.Drag(ui.Loop, Center, Outside, frames: 2);

        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentSelectionState);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_locked_group_is_disabled_and_clicks_nothing()
    {
        using var ui = new UiFixture();
        var button = RecordingButton(ui, out var clicks);
        ui.Settle();

        button.Interactable = false;
        // The button's own flag acts at once, with no frame in between, unlike the group below,
        // which is given a frame to reach it.
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        ui.Input.Tap(ui.Loop, Center);
        button.Interactable = true;
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);

        // The group sits on the root, an ancestor of the button, so it disables the button without
        // touching the button's own flag.
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Loop.Step();
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        ui.Input.Tap(ui.Loop, Center);
        group.Interactable = true;
        ui.Input.Tap(ui.Loop, Center);

        // Of the three taps only the last came while both the button and the group were
        // interactable.
        Assert.Single(clicks);
    }

    [Fact]
    public void The_target_graphic_is_tinted_with_the_state_colour_over_the_fade_time()
    {
        using var ui = new UiFixture();
        var button = RecordingButton(ui, out _);
        var image = button.GameObject.GetComponent<Image>()!;
        ui.Settle();

        ui.Input.MoveTo(Center);
        ui.Input.Press();
        ui.Loop.Step();
        // One frame after the press the fade is still under way. After 0.2 seconds it must have
        // landed exactly on the target colour, not merely near it.
        Assert.NotEqual(ColorBlock.Default.PressedColor, image.TintColor);
        ui.Loop.RunFor(0.2f);
        Assert.Equal(ColorBlock.Default.PressedColor, image.TintColor);

        // The pointer is still held down, so the disabled colour has to win over the pressed one.
        button.Interactable = false;
        ui.Loop.RunFor(0.2f);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TintColor);
    }

    [Fact]
    public void Toggles_flip_on_tap_and_a_group_keeps_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var rect = UiFixture.Child(ui.Root, "Toggle " + i, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f + (200f * i), 500f));
            rect.GameObject.AddComponent<Image>();
            var toggle = rect.GameObject.AddComponent<Toggle>();
            // A for loop has a single variable shared by all its lambdas; without this copy each
            // listener would report 3, the value after the loop.
            var index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add(index + (on ? "+" : "-")));
            toggle.Group = group;
            toggles.Add(toggle);
        }

        ui.Settle();
        ui.Input.Tap(ui.Loop, new Vector2(200f, 500f));
        ui.Input.Tap(ui.Loop, new Vector2(600f, 500f));
        ui.Input.Tap(ui.Loop, new Vector2(600f, 500f));

        // Turning on toggle 2 first switches off toggle 0, so "0-" comes before "2+". The third
        // tap would leave the group with none on; it is refused and raises no event.
        Assert.Equal(new[] { "0+", "0-", "2+" }, changes);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn).ToArray());

        group.AllowSwitchOff = true;
        ui.Input.Tap(ui.Loop, new Vector2(600f, 500f));
        Assert.False(group.AnyTogglesOn());
        toggles[1].SetIsOnWithoutNotify(true);
        // The last entry is still that of the tap, so setting toggle 1 silently raised nothing.
        Assert.Equal("2-", changes[^1]);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_rounds_whole_numbers()
    {
        using var ui = new UiFixture();
        // The pivot is the lower left corner, so the track runs from x = 40 to 1040 and each whole
        // value covers 100 pixels.
        var rect = UiFixture.Child(ui.Root, "Slider", Vector2.Zero, Vector2.Zero, new Vector2(1000f, 60f), new Vector2(40f, 500f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var slider = rect.GameObject.AddComponent<Slider>();
        var fill = UiFixture.Stretch(rect, "Fill");
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Settle();

        ui.Input.Drag(ui.Loop, new Vector2(340f, 530f), new Vector2(770f, 560f), frames: 2);

        Assert.Equal(7f, slider.Value);
        // The press at 340 gives 3, the midway frame at 555 gives 5.15, rounded to 5, and the end
        // at 770 gives 7.3, rounded to 7. The fill's anchor follows the rounded value, hence 0.7
        // and not 0.73.
        Assert.Equal(new[] { 3f, 5f, 7f }, values);
        Assert.Equal(new Vector2(0.7f, 1f), fill.AnchorMax);
        slider.SetValueWithoutNotify(20f);
        // The silent setter still clamps to the maximum, and the count of 3 shows that it raised
        // no event.
        Assert.Equal(10f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    /// <summary>
    /// Characters that do not fit are skipped one by one and the rest still goes in: a second
    /// minus, decimal point or @ is dropped. The backspace in the first row erases the 5. A limit
    /// of 0 means no limit, and skipped characters do not use it up, so "12a345" with limit 4 still
    /// gives four digits.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "ab-1.5\b!", "ab-1.!")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(ContentType.Pin, 4, "12a345", "1234")]
    [InlineData(ContentType.EmailAddress, 0, "me@x@y.z", "me@xy.z")]
    [InlineData(ContentType.Standard, 3, "abcdef", "abc")]
    public void Text_fields_take_typed_characters_that_fit_the_content_type_and_limit(ContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = CreateInputField(ui.Root);
        field.ContentType = type;
        field.CharacterLimit = limit;
        var edits = new List<string>();
        field.OnEndEdit.AddListener(edits.Add);
        ui.Settle();

        ui.Input.Tap(ui.Loop, Center);
        ui.Input.Type(typed);
        ui.Loop.Step();
        // Enter ends the edit: it adds nothing to the value, raises the end event once and takes
        // the focus away.
        ui.Input.Type("\n");
        ui.Loop.Step();

        Assert.Equal(expected, field.Value);
        Assert.Equal(new[] { expected }, edits);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// Only the first separator of the current culture is kept; the other culture's separator is
    /// dropped like a letter. In German "1.5,2,3" loses the point and the second comma, giving
    /// "15,23".
    /// </summary>
    [Theory]
    [InlineData("de-DE", "0,22", "0,22")]
    [InlineData("de-DE", "1.5,2,3", "15,23")]
    [InlineData("en-US", "1,5.2.3", "15.23")]
    public void A_decimal_field_takes_the_decimal_separator_of_the_current_culture(string culture, string text, string expected)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            using var ui = new UiFixture();
            var field = CreateInputField(ui.Root);
            field.ContentType = ContentType.DecimalNumber;

            // Text set from code goes through the same character filter as typed text, with no
            // focus or input needed.
            field.SetTextWithoutNotify(text);

            Assert.Equal(expected, field.Value);
        }
        finally
        {
            // The current culture outlives the test, so it is put back even when an assertion
            // fails; otherwise later tests on the same thread could format and parse differently.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_text_field_ends_editing_when_another_control_is_pressed_and_masks_passwords()
    {
        using var ui = new UiFixture();
        var field = CreateInputField(ui.Root);
        field.ContentType = ContentType.Password;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        ui.AddButton(ui.Root, "other", new Vector2(540f, 300f), new Vector2(200f, 100f), new List<string>());
        ui.Settle();

        ui.Input.Tap(ui.Loop, Center);
        ui.Input.Type("pw");
        ui.Loop.Step();
        // Only the start is compared while the field is being edited; once editing has ended the
        // display must be exactly the two mask characters.
        Assert.StartsWith("**", field.TextComponent!.Value);
        ui.Input.Tap(ui.Loop, new Vector2(540f, 300f));

        // Both characters arrive in one frame and raise a single change. Listeners get the real
        // text, and only the display is masked.
        Assert.Equal(new[] { "pw" }, changes);
        Assert.Equal(new[] { "pw" }, ended);
        Assert.Equal("**", field.TextComponent.Value);
    }

    [Fact]
    public void A_dropdown_opens_above_everything_chooses_a_tapped_option_and_closes_on_the_blocker()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Spans y from 600 to 800, so it lies under the place where the third option will open and
        // would record a click if the tap went through the list.
        ui.AddButton(ui.Root, "behind", new Vector2(540f, 700f), new Vector2(600f, 200f), clicks);
        var rect = UiFixture.Child(ui.Root, "Dropdown", Vector2.Zero, Vector2.Zero, new Vector2(600f, 100f), new Vector2(540f, 1000f));
        rect.GameObject.AddComponent<Image>();
        var dropdown = rect.GameObject.AddComponent<Dropdown>();
        var caption = UiFixture.Stretch(rect, "Caption").GameObject.AddComponent<Text>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "Easy", "Normal", "Hard" });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Settle();

        ui.Input.Tap(ui.Loop, new Vector2(540f, 1000f));
        Assert.True(dropdown.IsExpanded);
        // Gives the opened list a frame before an option is tapped.
        ui.Loop.Step();

        // Options are 96 high below the dropdown's bottom at 950: the third one is centred at 950 - 240.
        ui.Input.Tap(ui.Loop, new Vector2(540f, 710f));
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Hard", caption.Value);
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(clicks);

        ui.Loop.Step();
        ui.Input.Tap(ui.Loop, new Vector2(540f, 1000f));
        ui.Loop.Step();
        // Far from both the dropdown and its options, so the tap falls on the blocker: the list
        // closes and no further choice is reported.
        ui.Input.Tap(ui.Loop, new Vector2(100f, 1800f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
    }

    /// <summary>
    /// Builds a field centred on the point the tests tap. The image receives the pointer; the text
    /// on top is taken out of raycasts so that it does not catch the tap itself.
    /// </summary>
    internal static InputField CreateInputField(RectTransform root)
    {
        var rect = UiFixture.Child(root, "Field", Vector2.Zero, Vector2.Zero, new Vector2(600f, 100f), new Vector2(540f, 960f));
        rect.GameObject.AddComponent<Image>();
        var field = rect.GameObject.AddComponent<InputField>();
        var label = UiFixture.Stretch(rect, "Text");
        field.TextComponent = label.GameObject.AddComponent<Text>();
        field.TextComponent.RaycastTarget = false;
        return field;
    }

    private static StateButton RecordingButton(UiFixture ui, out List<string> clicks)
    {
        // A lambda cannot capture an out parameter, so the listener holds this local and the
        // caller receives the same list.
        var list = new List<string>();
        var rect = UiFixture.Child(ui.Root, "Button", Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f), Center);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<StateButton>();
        button.OnClick.AddListener(() => list.Add("click"));
        clicks = list;
        return button;
    }

    /// <summary>
    /// Records each state the button is asked to enter, repeats included, and then lets the base
    /// class carry out the transition, so tinting works as on a plain button.
    /// </summary>
    private sealed class StateButton : Button
    {
        public List<SelectionState> States { get; } = new();

        protected override void DoStateTransition(SelectionState state, bool instant)
        {
            States.Add(state);
            base.DoStateTransition(state, instant);
        }
    }
}
