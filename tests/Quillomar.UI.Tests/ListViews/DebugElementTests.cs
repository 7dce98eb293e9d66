/*
 * Tests debug menu elements in two layers: plain models that raise events, and views that bind a
 * model to a real control. The first tests set model properties directly and log what is raised.
 * The middle ones call SetModel on a view, then change the control or the model and check which
 * side follows and which handler runs. The last ones cover a row choosing the view for its model
 * and tabs swapping the list's models. A shared log records calls in order.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI.DebugElements;
using Xunit;

namespace Quillomar.UI.Tests.ListViews;

public sealed class DebugElementTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly RectTransform root;
    private readonly List<string> calls = new();

    public DebugElementTests()
    {
        root = scope.Canvas();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Setters_that_compare_raise_nothing_for_an_equal_value_and_the_index_always_tells()
    {
        // Starting values are set before the listeners are attached, so they leave no entry in the
        // log.
        var button = new DebugElements.Button { LabelText = "Go" };
        var toggle = new DebugElements.Toggle();
        var field = new DebugElements.InputField { Text = "abc" };
        var dropdown = new DebugElements.Dropdown { CurrentIndex = 1 };
        button.OnLabelTextChanged += t => calls.Add("label " + t);
        button.OnInteractableChanged += v => calls.Add("interactable " + v);
        toggle.OnValueChanged += v => calls.Add("toggle " + v);
        field.OnValueChanged += t => calls.Add("text " + t);
        dropdown.CurrentIndexChanged += () => calls.Add("index " + dropdown.CurrentIndex);

        // These writes repeat the current values, including the defaults of an interactable button
        // and a toggle that is off. The dropdown index alone reports, because its setter raises
        // without comparing.
        button.LabelText = "Go";
        button.Interactable = true;
        toggle.IsOn = false;
        field.Text = "abc";
        dropdown.CurrentIndex = 1;
        Assert.Equal(new[] { "index 1" }, calls);

        button.LabelText = "Stop";
        toggle.IsOn = true;
        Assert.Equal(new[] { "index 1", "label Stop", "toggle True" }, calls);
    }

    [Theory]
    [InlineData(1.0000001f, false)]
    [InlineData(1.01f, true)]
    [InlineData(-1f, true)]
    public void A_slider_takes_only_values_not_approximately_equal(float value, bool taken)
    {
        var slider = new DebugElements.Slider { OnValueChangedHandler = v => calls.Add("handler") };
        slider.Value = 1f;
        // Clears the call made by setting the starting value, so the log covers just the write
        // under test.
        calls.Clear();

        slider.Value = value;

        // 1.0000001 is a different float from 1 but too close to count, so the old value stays and
        // the handler is not called. 1.01 and -1 are stored exactly as given.
        Assert.Equal(taken ? value : 1f, slider.Value);
        Assert.Equal(taken ? new[] { "handler" } : Array.Empty<string>(), calls);
    }

    [Fact]
    public void A_bound_toggle_calls_its_handler_once_for_a_tap_and_for_an_owner_change_but_not_for_a_silent_one()
    {
        var model = new DebugElements.Toggle { LabelText = "Sound", OnValueChangedHandler = v => calls.Add("handler " + v) };
        var (view, toggle) = ToggleView();
        view.SetModel(model);

        // The tap changes the control, which updates the model, which calls the handler. The
        // model's update must not travel back through the control as a second change, or the
        // handler would run twice.
        scope.Tap((RectTransform)toggle.Transform);
        Assert.Equal(new[] { "handler True" }, calls);
        Assert.True(model.IsOn);

        // A change made on the model goes the other way: the control follows and the handler runs,
        // once again a single time.
        model.IsOn = false;
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { "handler True", "handler False" }, calls);

        // The silent setter skips the handler but still has to reach the bound control, otherwise
        // the screen would disagree with the model.
        model.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_view_bound_to_another_model_no_longer_follows_the_first()
    {
        var first = new DebugElements.Toggle { LabelText = "First" };
        var second = new DebugElements.Toggle { LabelText = "Second", IsOn = true };
        var (view, toggle) = ToggleView();
        view.SetModel(first);
        // Binding again has to detach the view from the first model. If it did not, the new label
        // text set below would overwrite "Second".
        view.SetModel(second);

        first.LabelText = "Changed";
        first.IsOn = true;
        // The second model starts on, so the toggle going off proves that the new binding is live.
        second.IsOn = false;

        Assert.Equal("Second", view.Label!.Value);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_bound_dropdown_reports_a_choice_and_stores_it_without_telling()
    {
        var model = new DebugElements.Dropdown { Options = new List<string> { "easy", "normal", "hard" } };
        model.OnValueChanged = (i, text) => calls.Add(i + " " + text);
        model.CurrentIndexChanged += () => calls.Add("told");
        var rect = UiBuilder.Fill(root, "Dropdown");
        var dropdown = rect.GameObject.AddComponent<Engine.UI.Dropdown>();
        var view = rect.GameObject.AddComponent(new DropdownElementView { Dropdown = dropdown });
        view.SetModel(model);

        // The view passes the index and the option's text to the handler, then stores the index in
        // the model. Setting CurrentIndex would raise its event even for an equal value and log
        // "told", so the store has to take a silent route.
        dropdown.Value = 2;

        Assert.Equal(new[] { "2 hard" }, calls);
        Assert.Equal(2, model.CurrentIndex);
    }

    [Fact]
    public void A_bound_slider_and_text_field_call_their_handlers_but_leave_the_model_values_alone()
    {
        var slider = new DebugElements.Slider { Min = 0f, Max = 10f, Value = 3f, Format = "{0:0.0} s", OnValueChangedHandler = v => calls.Add("slider " + v) };
        var sliderRect = UiBuilder.Fill(root, "Slider");
        var control = sliderRect.GameObject.AddComponent<Engine.UI.Slider>();
        var valueText = UiBuilder.Fill(sliderRect, "Value").GameObject.AddComponent<Text>();
        sliderRect.GameObject.AddComponent(new SliderElementView { Slider = control, TextValue = valueText }).SetModel(slider);
        // The expected text is built with the current culture because the view formats that way. A
        // fixed "3.0 s" would fail wherever the decimal sign is a comma.
        Assert.Equal(3f.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + " s", valueText.Value);

        control.Value = 7f;
        // Moving the control refreshes the text and calls the handler, but the model keeps 3. Code
        // that needs the new number has to take it from the handler's argument.
        Assert.Equal(3f, slider.Value);
        Assert.Equal(7f.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + " s", valueText.Value);

        var field = new DebugElements.InputField { Text = "old", OnEndEditHandler = t => calls.Add("edit " + t) };
        var fieldRect = UiBuilder.Fill(root, "Field");
        var input = fieldRect.GameObject.AddComponent<Engine.UI.InputField>();
        fieldRect.GameObject.AddComponent(new InputFieldElementView { InputField = input }).SetModel(field);
        Assert.Equal("old", input.Value);
        input.OnEndEdit.Invoke("new");

        // Binding put 3 into the slider without a call, so the log starts with the move to 7. The
        // field is alike: the handler receives "new" while the model keeps "old".
        Assert.Equal(new[] { "slider 7", "edit new" }, calls);
        Assert.Equal("old", field.Text);
    }

    [Theory]
    [InlineData("abc123", true)]
    [InlineData("", false)]
    public void Tapping_a_label_copies_its_text_to_the_system_clipboard_only_when_there_is_one(string textToCopy, bool copies)
    {
        var clipboard = new RecordingClipboard();
        // The clipboard is a static property shared by the whole process, so the previous one is
        // kept here and put back in the finally block even when the tap throws.
        var systemClipboard = Vendors.Phone.Clipboard;
        Vendors.Phone.Clipboard = clipboard;
        var model = new DebugElements.Label { LabelTextFormat = "Id: {0}", TextToCopy = textToCopy, OnCopied = () => calls.Add("copied") };
        var rect = UiBuilder.Place(root, "Label", new Vector2(0.5f, 0.5f), new Vector2(400f, 100f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Engine.UI.Button>();
        var text = UiBuilder.Fill(rect, "Text").GameObject.AddComponent<Text>();
        var view = rect.GameObject.AddComponent(new LabelElementView { Button = button, Label = text });
        view.SetModel(model);
        // The text to copy also fills the {0} of the label format, so "abc123" appears as "Id:
        // abc123" while the copy itself has no prefix.
        Assert.Equal("Id: " + textToCopy, text.Value);

        try
        {
            scope.Tap(rect);
        }
        finally
        {
            Vendors.Phone.Clipboard = systemClipboard;
        }

        Assert.Equal(copies ? new[] { textToCopy } : Array.Empty<string>(), clipboard.Copied);
        // The copy and its callback go together: either both happen once or neither does.
        Assert.Equal(copies ? new[] { "copied" } : Array.Empty<string>(), calls);
    }

    [Fact]
    public void A_row_shows_only_the_view_of_its_model_kind_and_takes_its_size()
    {
        var row = RectTransform.Create("Row", root);
        var rowLayout = row.GameObject.AddComponent<LayoutElement>();
        // The toggle view is placed under the canvas root and not under the row, which works
        // because the row is handed its views by reference.
        var (toggleView, _) = ToggleView();
        var sliderRect = RectTransform.Create("Slider", row);
        var sliderLayout = sliderRect.GameObject.AddComponent<LayoutElement>();
        sliderLayout.PreferredWidth = 900f;
        sliderLayout.PreferredHeight = 140f;
        var sliderView = sliderRect.GameObject.AddComponent(new SliderElementView { Slider = sliderRect.GameObject.AddComponent<Engine.UI.Slider>(), LayoutElement = sliderLayout });
        var cell = row.GameObject.AddComponent(new ElementView { LayoutElement = rowLayout, ToggleView = toggleView, SliderView = sliderView });

        cell.SetModel(0, new DebugElements.Slider());

        Assert.True(sliderView.GameObject.ActiveSelf);
        Assert.False(toggleView.GameObject.ActiveSelf);
        // The row copies the preferred size from the layout element of the view it turned on, so
        // 900 by 140 set on the slider view ends up on the row.
        Assert.Equal((900f, 140f), (rowLayout.PreferredWidth, rowLayout.PreferredHeight));

        // A null model empties the row: the view that was on is hidden and no other takes its
        // place.
        cell.SetModel(0, null);
        Assert.False(sliderView.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tabs_show_their_own_models_and_disable_the_current_tab_button()
    {
        var tabs = UiBuilder.Fill(root, "Tabs");
        var content = UiBuilder.Fill(root, "Content");
        // These rows are created without any element views, so binding a model has to work when
        // the matching view is missing. The test can then look at cells and their models alone.
        var list = new DebugListViewWithTabs.DebugListView(content, parent => RectTransform.Create("Row", parent).GameObject.AddComponent<ElementView>());
        var view = new DebugListViewWithTabs(tabs, parent =>
        {
            var rect = RectTransform.Create("Tab", parent);
            rect.GameObject.AddComponent<Image>();
            return rect.GameObject.AddComponent(new ButtonElementView { Button = rect.GameObject.AddComponent<Engine.UI.Button>() });
        }, list);
        var general = new List<IElementModel> { new DebugElements.Label(), new DebugElements.Label() };
        var ads = new List<IElementModel> { new DebugElements.Button() };

        // Binding opens the first tab straight away and fills the list from it: "General" with its
        // two labels. The button of the open tab is disabled, which also marks where the user is.
        view.BindModelsToTab(new Dictionary<string, List<IElementModel>> { ["General"] = general, ["Ads"] = ads });
        Assert.Equal("General", view.CurrentTab);
        Assert.Equal(2, list.Cells.Count);
        Assert.Equal(new[] { false, true }, view.TabModels.Select(t => t.Interactable));

        // Calls the tab model's click action directly, so the test needs no layout or input for
        // the tab buttons.
        view.TabModels[1].OnClick!();
        Assert.Equal("Ads", view.CurrentTab);
        // Single also proves that the two cells of the former tab are gone, since leftovers would
        // make the count larger than one.
        Assert.Same(ads[0], Assert.Single(list.Cells).Model);
        Assert.Equal(new[] { true, false }, view.TabModels.Select(t => t.Interactable));
    }

    /// <summary>
    /// Builds a switched-off toggle with its label and a view holding both, but binds no model.
    /// Each caller does that itself, as the row test needs the view unbound.
    /// </summary>
    private (ToggleElementView View, Engine.UI.Toggle Toggle) ToggleView()
    {
        var rect = UiBuilder.Place(root, "Toggle", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Engine.UI.Toggle>();
        var label = UiBuilder.Fill(rect, "Label").GameObject.AddComponent<Text>();
        return (rect.GameObject.AddComponent(new ToggleElementView { Toggle = toggle, Label = label }), toggle);
    }

    /// <summary>
    /// Keeps each copied text in order, so a test can tell one copy from several and from none,
    /// which a real clipboard holding just the latest text could not show.
    /// </summary>
    private sealed class RecordingClipboard : Vendors.IClipboard
    {
        public List<string> Copied { get; } = new();

        public void SetText(string text) => Copied.Add(text);

        /// <summary>
        /// Answers like a clipboard would: the latest text, or an empty string before the first
        /// copy, where indexing from the end would throw.
        /// </summary>
        public string GetText() => Copied.Count == 0 ? string.Empty : Copied[^1];
    }
}
