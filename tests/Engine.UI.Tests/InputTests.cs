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
        Assert.Equal(new Vector2(5f, 0f), Engine.Input.GetTouch(0).DeltaPosition);
        input.Release();
        loop.Step();
        Record();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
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
        Assert.True(Engine.Input.GetMouseButtonDown(0) && Engine.Input.GetMouseButtonUp(0));
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        loop.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        loop.Step();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void Keys_typed_text_and_the_wheel_last_one_frame_and_held_keys_stay_held()
    {
        using var loop = new HeadlessLoop();
        var input = new ScriptedInput();
        input.PressKey(KeyCode.Escape);
        input.Type("hé\b");
        input.Scroll(1.5f);
        loop.Step();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.GetKey(KeyCode.Escape));
        Assert.Equal("hé\b", Engine.Input.InputString);
        Assert.Equal(new Vector2(0f, 1.5f), Engine.Input.MouseScrollDelta);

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
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }
}
