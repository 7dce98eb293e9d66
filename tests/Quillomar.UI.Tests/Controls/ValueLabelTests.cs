/*
 * Feeds integers to a value label and checks the number on screen, the signed change on its
 * notification label and the change events. The constructor wires both labels and a listener that
 * logs the text at each event. Animated values need the loop to run, while direct ones are
 * complete when SetValue returns. The last test calls Format alone, under a culture that would
 * write separators differently.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.UI.Tests.Controls;

public sealed class ValueLabelTests : IDisposable
{
    private readonly UiTestScope scope = new();
    /// <summary>
    /// Saved before any test changes the culture and put back in Dispose, so the German setting of
    /// the format test does not leak into tests run later.
    /// </summary>
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;
    private readonly QuillomarValueLabel label;
    private readonly Text notification;
    private readonly List<string> shown = new();
    private int changes;

    public ValueLabelTests()
    {
        var root = scope.Canvas();
        var note = UiBuilder.Fill(root, "Notification");
        notification = note.GameObject.AddComponent<Text>();
        var notificationLabel = note.GameObject.AddComponent(new QuillomarValueNotificationLabel { Label = notification, PositiveColour = Color.Green, NegativeColour = Color.Red });
        var text = UiBuilder.Fill(root, "Value").GameObject.AddComponent<Text>();
        label = text.GameObject.AddComponent(new QuillomarValueLabel { NotificationLabel = notificationLabel });
        label.OnValueChanged += () =>
        {
            changes++;
            // Reads the text during the event, so the label has to write its text before it raises
            // the change.
            shown.Add(label.Label!.Value);
        };
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previousCulture;
        scope.Dispose();
    }

    [Fact]
    public void An_animated_value_counts_up_frame_by_frame_and_ends_exactly_on_it()
    {
        // The first value raises no event, so the log holds nothing but the steps of the count
        // that follows.
        label.SetValue(0, false);

        label.SetValue(100, true);
        scope.Loop.RunFor(0.5f);

        var values = shown.Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(100, values[^1]);
        Assert.True(values.Count >= 10, "only " + values.Count + " steps");
        for (var i = 0; i < values.Count - 1; i++)
        {
            // A count takes 0.2 s, which is 12 frames at 60 per second, and shows the rounded-down
            // share of the way: 1/12 of 100 gives 8, 2/12 gives 16, 3/12 gives 25. One either side
            // is allowed for rounding. The last entry is left out because it must be exactly 100.
            var expected = Math.Floor((i + 1) / (0.2 * 60) * 100);
            Assert.InRange(values[i], expected - 1, expected + 1);
        }

        Assert.Equal("+100", notification.Value);
        Assert.Equal(Color.Green, notification.Color);
        Assert.False(label.IsUpdating);
    }

    [Fact]
    public void Changes_during_one_count_add_up_on_the_notification_and_the_count_ends_at_the_last_target()
    {
        label.SetValue(0, false);
        label.SetValue(50, true);
        Assert.Equal("+50", notification.Value);
        scope.Loop.RunFrames(3);

        label.SetValue(80, true);
        // The second change is measured from the earlier target of 50, not from the number reached
        // after three frames: +50 and +30 make +80.
        Assert.Equal("+80", notification.Value);
        scope.Loop.RunFor(0.5f);

        Assert.Equal("80", label.Label!.Value);
        Assert.Equal(80, label.CurrentValue);
    }

    [Fact]
    public void A_drop_shows_its_negative_change_in_the_negative_colour()
    {
        label.SetValue(30, false);

        label.SetValue(10, true);

        // 10 - 30 gives -20, and it is there without a step because SetValue writes the
        // notification itself.
        Assert.Equal("-20", notification.Value);
        Assert.Equal(Color.Red, notification.Color);
    }

    [Fact]
    public void The_first_value_raises_no_change_and_an_equal_value_writes_nothing()
    {
        label.SetValue(7, false);
        label.SetValue(7, false);
        Assert.Equal(0, changes);
        Assert.Equal("7", label.Label!.Value);

        label.SetValue(8, false);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_smallest_int_is_a_value_like_any_other()
    {
        label.SetValue(int.MinValue, false);
        Assert.Equal("-2147483648", label.Label!.Value);

        label.SetValue(0, false);
        Assert.Equal("0", label.Label.Value);
        // The move to 0 counts as a change, so the smallest int was stored as a real first value.
        // Had it stood for "no value yet", 0 would have been the first value and the count would
        // be 0.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_label_hidden_during_a_count_shows_the_target_when_shown_again()
    {
        label.SetValue(0, false);
        label.SetValue(500, true);
        scope.Loop.Step();

        label.GameObject.SetActive(false);
        scope.Loop.RunFor(0.5f);
        // Hiding stops the count after one of its 12 frames, and time passing while hidden does
        // not finish it. Activation then writes the target at once, with no frame needed.
        Assert.NotEqual("500", label.Label!.Value);
        label.GameObject.SetActive(true);

        Assert.Equal("500", label.Label.Value);
        Assert.False(label.IsUpdating);
    }

    [Theory]
    [InlineData(1234567L, true, false, "1,234,567")]
    [InlineData(-1234L, true, false, "-1,234")]
    [InlineData(-1234L, false, false, "-1234")]
    [InlineData(1234L, true, true, "<mspace=0.55em>1<mspace=0.25em>,<mspace=0.55em>234")]
    [InlineData(987L, false, true, "<mspace=0.55em>987")]
    public void Values_are_formatted_the_same_under_a_comma_decimal_culture(long value, bool grouped, bool monospace, string expected)
    {
        // German uses a point for thousands and a comma for decimals. Under it a culture-bound
        // format would give "1.234.567" and could break the width tags with "0,55em".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var formatted = new GameObject("label").AddComponent(new QuillomarValueLabel
        {
            UseCommaSeparatorFormat = grouped,
            MonospaceFont = monospace,
            MonospaceWidth = 0.55f,
            CommaSeparatorMonospaceWidth = 0.25f,
        });

        // With monospace on, digits and separators have separate widths, so the width tag is
        // repeated at each switch: 1234 needs three tags, the ungrouped 987 needs one.
        Assert.Equal(expected, formatted.Format(value));
    }
}
