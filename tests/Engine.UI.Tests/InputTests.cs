/*
 * Checks how scripted mouse, key, text and wheel events turn into the per-frame state that the
 * static Engine.Input shows. A test creates a HeadlessLoop and then a ScriptedInput, queues events
 * on the script, and calls Step to make them visible as one frame. Assertions therefore belong
 * after the Step whose frame they describe. Because the state is static, it outlives a single
 * object, and the last test checks that a new loop starts without it.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.UI.Tests;

public class InputTests
{
    [Fact]
    public void The_left_button_is_the_primary_touch_through_its_phases()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        var phases = new List<string>();
        // Notes the current frame as phase and X position, such as "Moved@15", or "-" when there
        // is no touch.
        void Record() => phases.Add(Engine.Input.TouchCount == 0 ? "-" : Engine.Input.GetTouch(0).Phase + "@" + Engine.Input.GetTouch(0).Position.X);

        input.MoveTo(10f, 20f);
        input.Press();
        loop.Step();
        Record();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        loop.Step();
        Record();
        input.MoveTo(15f, 20f);
        loop.Step();
        Record();
        // The delta covers one frame: 15 - 10 = 5.
        Assert.Equal(new Vector2(5f, 0f), Engine.Input.GetTouch(0).DeltaPosition);
        input.Release();
        loop.Step();
        Record();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        // The touch is still listed in the frame in which it ends, so it takes one more step for
        // the count to reach 0.
        loop.Step();
        Record();

        Assert.Equal(new[] { "Began@10", "Stationary@10", "Moved@15", "Ended@15", "-" }, phases);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_begins_and_ends_a_touch()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        input.Press();
        input.Release();
        loop.Step();
        // Both button edges show in the same frame although the button is already up. The touch
        // has just one phase per frame, so its end is held back to the next step.
        Assert.True(Engine.Input.GetMouseButtonDown(0) && Engine.Input.GetMouseButtonUp(0));
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        loop.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        loop.Step();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void A_touch_begins_where_the_button_went_down_and_ends_where_it_came_up_in_the_same_frame()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        input.PressAt(new Vector2(10f, 20f));
        input.ReleaseAt(new Vector2(12f, 20f));
        // This later move must affect neither end of the touch: it begins at 10 and ends at 12,
        // the places of the events themselves, not at the pointer's last position of 90.
        input.MoveTo(90f, 20f);
        loop.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(10f, 20f)), (Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).Position));
        loop.Step();
        Assert.Equal((TouchPhase.Ended, new Vector2(12f, 20f)), (Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).Position));
    }

    [Fact]
    public void A_press_that_moves_at_once_begins_at_the_press_and_moves_by_the_whole_way_next_frame()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        input.PressAt(new Vector2(10f, 20f));
        input.MoveTo(50f, 20f);
        loop.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(10f, 20f)), (Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).Position));
        // The mouse position is already at the end of the move while the touch still reports the
        // press. The next step delivers the difference, 50 - 10 = 40, without any new event.
        Assert.Equal(new Vector2(50f, 20f), Engine.Input.MousePosition);
        loop.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(40f, 0f)), (Engine.Input.GetTouch(0).Phase, Engine.Input.GetTouch(0).DeltaPosition));
    }

    [Fact]
    public void Keys_typed_text_and_the_wheel_last_one_frame_and_held_keys_stay_held()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        input.PressKey(KeyCode.Escape);
        // The backspace travels as a character within the typed text, so InputString must keep it
        // in order.
        input.Type("hé\b");
        input.Scroll(1.5f);
        loop.Step();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.GetKey(KeyCode.Escape));
        Assert.Equal("hé\b", Engine.Input.InputString);
        Assert.Equal(new Vector2(0f, 1.5f), Engine.Input.MouseScrollDelta);

        // Nothing is queued for this frame, so whatever still shows is held state: the key stays
        // down, but its down edge, the text and the wheel are gone.
        loop.Step();
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.GetKey(KeyCode.Escape));
        Assert.Equal(string.Empty, Engine.Input.InputString);
        Assert.Equal(Vector2.Zero, Engine.Input.MouseScrollDelta);

        input.ReleaseKey(KeyCode.Escape);
        loop.Step();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Engine.Input.AnyKey);
    }

    [Fact]
    public void Without_a_source_nothing_is_pressed_and_a_reset_forgets_held_input()
    {
        // The loop is disposed while the button and the key are still down, and neither is ever
        // released. The fresh loop gets no script, so anything still pressed there would have
        // leaked through the static state.
        using (var loop = new HeadlessLoop())
        {
            var input = new ScriptedInput();
            input.Press();
            input.PressKey(KeyCode.A);
            loop.Step();
            Assert.True(Engine.Input.GetMouseButton(0));
        }

        using var fresh = new HeadlessLoop();
        fresh.Step();
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.False(Engine.Input.GetKey(KeyCode.A));
        Assert.Equal(0, Engine.Input.TouchCount);
        // With no touches even index 0 is out of range, so callers must check TouchCount first.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }
}
