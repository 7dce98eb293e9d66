/*
 * Presses, drags and toggles real controls through simulated input and checks which clip their
 * animation component starts on the ClipPlayer beside it. Button() wires a button whose listeners
 * write to the shared event list, so a test can compare the looks played with the events raised.
 * Input changes take effect when the loop steps, which is why each move or press is followed by a
 * step before anything is asserted.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.UI.Tests.Controls;

public sealed class ControlAnimationTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly RectTransform root;
    private readonly List<string> events = new();

    public ControlAnimationTests()
    {
        root = scope.Canvas();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_finger_sliding_off_a_pressed_button_plays_the_released_look_and_the_release_plays_nothing()
    {
        var (button, player) = Button();
        var centre = UiTestScope.Centre(button.RectTransform());

        scope.Input.MoveTo(centre);
        scope.Input.Press();
        scope.Loop.Step();
        Assert.True(player.IsPlayingClip("active"));

        // The button is 300 wide and reaches 150 from its centre, so an offset of 600 is well
        // clear of it while the finger stays down.
        scope.Input.MoveTo(centre + new Vector2(600f, 0f));
        scope.Loop.Step();
        Assert.True(player.IsPlayingClip("normal"));
        scope.Loop.RunFrames(5);
        // Five frames let the clip build up some time. A restart on release would drop it back to
        // at most one frame's worth, below this value, so a larger time proves the clip simply ran
        // on.
        var playedFor = player.GetState("normal")!.Time;

        scope.Input.Release();
        scope.Loop.Step();

        Assert.True(player.GetState("normal")!.Time > playedFor, "the release started the released look again");
        Assert.Equal(new[] { "down", "moved out True", "up" }, events);
        // The release clears the flag although the finger is still outside, so the next press
        // starts afresh.
        Assert.False(button.FingerMovedOutWhilePressed);
    }

    [Fact]
    public void A_finger_back_on_the_button_plays_the_pressed_look_again()
    {
        var (button, player) = Button();
        var centre = UiTestScope.Centre(button.RectTransform());

        scope.Input.MoveTo(centre);
        scope.Input.Press();
        scope.Loop.Step();
        scope.Input.MoveTo(centre + new Vector2(600f, 0f));
        scope.Loop.Step();
        scope.Input.MoveTo(centre);
        scope.Loop.Step();

        Assert.True(player.IsPlayingClip("active"));
        // Coming back is reported as "moved out False" with no second "down", so the pressed look
        // has to restart from that event and not from a new press.
        Assert.Equal(new[] { "down", "moved out True", "moved out False" }, events);
    }

    [Fact]
    public void Turning_a_button_off_plays_the_disabled_look_after_the_pressed_clip_and_in_real_time()
    {
        var (button, player) = Button();
        scope.Loop.Step();
        // Stopping game time proves that the delay before the disabled look does not depend on it:
        // with scaled time the clip would not start at all.
        Time.TimeScale = 0f;

        button.Interactable = false;
        // The delay matches the 0.5 s "active" clip, even though the button was not pressed: at
        // 0.2 s the disabled look is still due, at 0.6 s it plays.
        scope.Loop.RunFor(0.2f);
        Assert.False(player.IsPlayingClip("disabled"));
        scope.Loop.RunFor(0.4f);

        Assert.True(player.IsPlayingClip("disabled"));
        Assert.Contains("interactable False", events);
    }

    [Fact]
    public void A_toggle_plays_its_on_and_off_looks()
    {
        var rect = UiBuilder.Place(root, "Toggle", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var player = rect.GameObject.AddComponent<ClipPlayer>();
        var toggle = rect.GameObject.AddComponent<QuillomarToggle>();
        rect.GameObject.AddComponent(new ToggleAnimation { ActiveStateAnimation = Clip("on"), NormalStateAnimation = Clip("off"), EnabledAnimation = Clip("enabled"), DisabledAnimation = Clip("disabled") });

        // No frame runs between the change and the check, so the look must start within the IsOn
        // setter.
        toggle.IsOn = true;
        Assert.True(player.IsPlayingClip("on"));
        toggle.IsOn = false;
        Assert.True(player.IsPlayingClip("off"));
    }

    /// <summary>
    /// The pressed and on looks are short because a delay is measured against one of them; the
    /// others last 10 s so that they are still playing when a test checks them.
    /// </summary>
    private static AnimationClip Clip(string name) => new(name, name is "active" or "on" ? 0.5f : 10f);

    private (QuillomarButton Button, ClipPlayer Player) Button()
    {
        var rect = UiBuilder.Place(root, "Button", new Vector2(0.5f, 0.5f), new Vector2(300f, 120f), Vector2.Zero);
        rect.GameObject.AddComponent<Image>();
        var player = rect.GameObject.AddComponent<ClipPlayer>();
        var button = rect.GameObject.AddComponent<QuillomarButton>();
        button.onPointerDown.AddListener(() => events.Add("down"));
        button.onPointerUp.AddListener(() => events.Add("up"));
        button.onFingerMoveOutWhilePressed.AddListener(outside => events.Add("moved out " + outside));
        button.onSetInteractable.AddListener(on => events.Add("interactable " + on));
        // The component gets its clips here but neither the player nor the button, which is why
        // both are already on the object when it is added.
        rect.GameObject.AddComponent(new ButtonAnimation
        {
            ActiveStateAnimation = Clip("active"),
            NormalStateAnimation = Clip("normal"),
            EnabledAnimation = Clip("enabled"),
            DisabledAnimation = Clip("disabled"),
        });
        // Drops whatever the listeners logged during assembly, so a test sees just the events it
        // caused.
        events.Clear();
        return (button, player);
    }
}

internal static class ButtonRect
{
    /// <summary>
    /// The cast needs a control built on a RectTransform, as UiBuilder.Place gives; a plain
    /// transform would throw.
    /// </summary>
    public static RectTransform RectTransform(this Selectable control) => (RectTransform)control.Transform;
}
