/*
 * Drives a scrolling list of 50 rows with scripted drags, wheel input and direct position changes,
 * and watches the content's anchored y and the scroll velocity. A y of 0 is the top of the list,
 * and larger values show rows further down. Each test settles one frame first so the list is laid
 * out before any input. Drags then play out over a given number of frames, and running the loop
 * further lets glide or spring-back act.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class ScrollRectTests
{
    [Fact]
    public void A_drag_that_starts_on_a_row_button_scrolls_the_list_and_clicks_nothing()
    {
        using var ui = new UiFixture();
        var (scroll, content, rows) = LayoutTests.List(ui.Root, 50);
        var clicks = new List<string>();
        var button = rows[3].GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("row"));
        ui.Settle();
        var rowCenter = rows[3].GetScreenBounds().Center;

        // The 400 pixels are split into 8 steps of 50. The first step only crosses the drag
        // threshold, so the content moves about 350, which the check below allows for with a unit
        // of slack.
        ui.Input.Drag(ui.Loop, rowCenter, rowCenter + new Vector2(0f, 400f), frames: 8);

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
        // The drag starts once past the threshold, in the first 50-pixel step; the content follows from there.
        Assert.True(content.AnchoredPosition.Y >= 349f, "content moved " + content.AnchoredPosition.Y);

        // A tap on the same row afterwards still clicks it.
        scroll.StopMovement();
        ui.Input.Tap(ui.Loop, rows[3].GetScreenBounds().Center);
        Assert.Equal(new[] { "row" }, clicks);
    }

    [Fact]
    public void After_a_flick_the_content_glides_on_and_slows_to_a_stop()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = LayoutTests.List(ui.Root, 50);
        ui.Settle();

        ui.Input.Drag(ui.Loop, new Vector2(540f, 600f), new Vector2(540f, 1000f), frames: 5);
        var released = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 1000f, "speed " + speed);

        ui.Loop.RunFor(0.5f);
        var afterHalfSecond = content.AnchoredPosition.Y;
        // Even at the lowest speed accepted above, 1000, half a second of glide covers 1000 /
        // 2.0025 x (1 - 0.135^0.5), about 316 units.
        Assert.True(afterHalfSecond > released + 300f);
        Assert.True(scroll.Velocity.Y < speed);

        ui.Loop.RunFor(6f);
        // Exactly zero is expected because a speed below 1 is cut to a stop rather than fading for
        // ever; from 1000 that point comes after about 3.5 seconds.
        Assert.Equal(0f, scroll.Velocity.Y);
        var stopped = content.AnchoredPosition.Y;
        ui.Loop.RunFor(1f);
        Assert.Equal(stopped, content.AnchoredPosition.Y);

        // Deceleration 0.135 per second: the glide adds up to speed / ln(1 / 0.135), give or take the sub-1 tail.
        Assert.InRange(stopped - released, speed / 2.0025f * 0.95f, speed / 2.0025f * 1.02f);
    }

    [Fact]
    public void Content_pulled_past_its_end_resists_and_springs_back_when_let_go()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = LayoutTests.List(ui.Root, 50);
        ui.Settle();

        // Pulling down at the top of the list drives y negative. The finger stays down so the
        // stretched position can be read before the spring acts; it must be less than the 400
        // pixels the finger travelled.
        ui.Input.Drag(ui.Loop, new Vector2(540f, 1200f), new Vector2(540f, 800f), frames: 10, release: false);
        var pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 50f, 399f);

        ui.Input.Release();
        // The release takes effect in a frame, and the spring-back then gets a full second.
        ui.Loop.Step();
        ui.Loop.RunFor(1f);
        Assert.InRange(content.AnchoredPosition.Y, -0.5f, 0.5f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = LayoutTests.List(ui.Root, 50);
        scroll.MovementType = MovementType.Clamped;
        ui.Settle();

        ui.Input.Drag(ui.Loop, new Vector2(540f, 1200f), new Vector2(540f, 800f), frames: 4);
        // Extra time shows that leftover drag speed does not push the content past its end either.
        ui.Loop.RunFor(0.5f);

        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_the_normalised_position_moves_the_content()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = LayoutTests.List(ui.Root, 50);
        ui.Settle();

        // The wheel goes to whatever lies under the pointer, so the pointer has to be over the
        // list first.
        ui.Input.MoveTo(540f, 900f);
        ui.Input.Scroll(-2f);
        ui.Loop.Step();
        Assert.Equal(120f, content.AnchoredPosition.Y);
        // The scrollable distance is the content height minus the viewport height, 4744.
        // Normalised 1 is the top and 0 the bottom, so 120 units down reads as 1 - 120 / 4744,
        // about 0.975.
        const float hidden = 6424f - 1680f;
        Assert.Equal(1f - (120f / hidden), scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(hidden, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        scroll.NormalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(hidden / 2f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.NormalizedPosition.X);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void The_list_scrolls_while_the_game_is_paused()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = LayoutTests.List(ui.Root, 50);
        ui.Settle();
        // With scaled time stopped, both the drag and the glide after it have to advance on
        // unscaled time.
        Time.TimeScale = 0f;

        ui.Input.Drag(ui.Loop, new Vector2(540f, 600f), new Vector2(540f, 1000f), frames: 5);
        var released = content.AnchoredPosition.Y;
        ui.Loop.RunFor(0.5f);

        Assert.True(content.AnchoredPosition.Y > released);
    }
}
