/*
 * Drives level 1 through scripted touches and direct platform calls, then checks each figure's
 * state, placement and spot. A test gets a running level from Level(), queues touch input, and
 * lets the game react by advancing scope.Loop, either one frame with Step or a stretch of game
 * time with RunFor. Input has to be queued before the frame that is meant to read it, and a flight
 * or pull shows its end state only after enough time has run. Tests about picking go through
 * screen points, while tests about the platform's own rules put figures on it directly with
 * SetCurrentFigures.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Play;

public class PlatformAndInputTests
{
    [Fact]
    public void A_figure_dragged_onto_the_platform_is_pulled_to_a_spot_and_its_partner_makes_the_match()
    {
        using var scope = Level();
        var (first, second) = scope.PickablePair();
        var matched = new List<Figure>();
        // Keeps the figures in the order the event reports them, which the later comparison relies
        // on: the figure already on the platform comes first, the newly arrived one second.
        scope.Level.Platform.FiguresMatched += f => matched.AddRange(f);

        scope.DragFigure(first, scope.Level.Platform.Transform.Position);
        // The pull to the spot is spread over frames, so half a second passes before the state and
        // the spot are read.
        scope.Loop.RunFor(0.5f);
        Assert.Equal(Figure.States.AttachedToPlatform, first.State);
        Assert.Equal(first, scope.Level.Platform.Spots[0].Figure);
        Assert.Equal(Figure.UserInteraction.Drag, first.LastInteraction);

        scope.DragFigure(second, scope.Level.Platform.Transform.Position);
        scope.Loop.RunFor(0.5f);

        Assert.Equal(new[] { first, second }, matched);
        Assert.False(first.IsAlive() || second.IsAlive());
        // The matched pair has left the list, so ten remaining figures mean that the level began
        // with twelve.
        Assert.Equal(10, scope.Figures.Count);
        Assert.Equal(new Figure?[] { null, null }, scope.Level.Platform.GetCurrentFigures());
        // Two drags that end in one match count as a single move, and that match leaves the combo
        // at level 2.
        Assert.Equal((1, 2), (GameStatistics.MovesCount, scope.Level.Combo.CurrentComboLevel));
        Assert.Single(scope.Analytics.Named("match_drag_1"));
        Assert.True(SaveManager.FirstMatchInteractionIsLogged);
    }

    /// <summary>
    /// The rows bracket two limits. Row two breaks only the time limit and row three only the
    /// distance limit. Row four repeats the 40 pixels of row three at twice the density and passes,
    /// so distance is judged in inches and not in pixels. The time limit therefore lies between 11
    /// and 15 frames, and the distance limit between 0.125 and 0.25 inches.
    /// </summary>
    [Theory]
    [InlineData(11, 16f, 160f, true)]
    [InlineData(15, 0f, 160f, false)]
    [InlineData(6, 40f, 160f, false)]
    [InlineData(6, 40f, 320f, true)]
    public void A_short_still_touch_is_a_tap_that_pulls_the_figure(int heldFrames, float movePixels, float dpi, bool pulled)
    {
        using var scope = Level();
        Screen.SetDpi(dpi);
        // Raised after the density is set, so that code which reacts to fetched settings sees the
        // new value. The empty dictionary brings no setting of its own.
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?>());
        var figure = scope.PickableFigure()!;

        // At 160 dots per inch 16 px is 0.1 in and 40 px 0.25 in; at 320, 40 px is 0.125 in.
        // 11 frames are about 0.2 s, 15 frames 0.27 s.
        scope.TouchFigure(figure, heldFrames, movePixels);
        scope.Loop.RunFor(0.5f);

        Assert.Equal(pulled, figure.State == Figure.States.AttachedToPlatform);
        // A touch that fails either limit is still recorded, as a drag, so LastInteraction is set
        // in all four cases.
        Assert.Equal(pulled ? Figure.UserInteraction.Tap : Figure.UserInteraction.Drag, figure.LastInteraction);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_tap_where_it_was_pressed()
    {
        using var scope = Level();
        var figure = scope.PickableFigure()!;
        var at = scope.ScreenPointOf(figure.Transform.Position);

        // Press, release and a move far away are all queued before a single frame runs. When the
        // game reads the input, the finger is already up and the pointer is 300 by 200 pixels off,
        // so the figure can be found only from the stored press point.
        scope.Touch.MoveTo(at);
        scope.Touch.PressAt(at);
        scope.Touch.ReleaseAt(at);
        scope.Touch.MoveTo(at + new Vector2(300f, 200f));
        scope.Loop.Step();
        scope.Loop.RunFor(0.5f);

        Assert.Equal(Figure.States.AttachedToPlatform, figure.State);
        Assert.Equal(Figure.UserInteraction.Tap, figure.LastInteraction);
    }

    [Fact]
    public void A_drag_that_moves_at_once_picks_the_figure_under_the_press()
    {
        using var scope = Level();
        var figure = scope.PickableFigure()!;
        var from = scope.ScreenPointOf(figure.Transform.Position);
        var to = scope.ScreenPointOf(scope.Level.Platform.Transform.Position);

        // The pointer is already far on when the frame reads it.
        scope.Touch.PressAt(from);
        scope.Touch.MoveTo(Vector2.Lerp(from, to, 0.3f));
        scope.Loop.Step();
        // One frame is enough to start the drag, although the pointer is by then 30% of the way to
        // the platform. Picking at the current position would miss the figure.
        Assert.Equal(Figure.States.Dragged, figure.State);
        // Carries on from 0.3 in tenths, one frame each. The last step, i = 10, puts the pointer
        // exactly on the platform before the release.
        for (var i = 4; i <= 10; i++)
        {
            scope.Touch.MoveTo(Vector2.Lerp(from, to, i / 10f));
            scope.Loop.Step();
        }

        scope.Touch.Release();
        scope.Loop.RunFor(0.5f);

        Assert.Equal(Figure.States.AttachedToPlatform, figure.State);
        Assert.Equal(Figure.UserInteraction.Drag, figure.LastInteraction);
    }

    [Fact]
    public void A_tap_on_a_platform_figure_pushes_it_off_and_frees_its_spot()
    {
        using var scope = Level();
        var figure = scope.PickableFigure()!;
        scope.TouchFigure(figure, 3);
        scope.Loop.RunFor(0.5f);
        Assert.True(scope.Level.Platform.HasFigure(figure));

        // The same short touch that brought the figure in now sends it out, because the figure
        // sits on a spot. The checks that follow run without further game time, so the spot must
        // be free as soon as the touch is handled.
        scope.TouchFigure(figure, 3);

        Assert.False(scope.Level.Platform.HasFigure(figure));
        Assert.Equal(Figure.Placements.LeavingMagnetZone, figure.Placement);
        Assert.Equal(LayerOf("SelectedFigure"), figure.GameObject.Layer);
        // Half a second was enough to attach the figure before, so three seconds without
        // attachment show that the platform does not pull a pushed figure back in.
        scope.Loop.RunFor(3f);
        Assert.NotEqual(Figure.States.AttachedToPlatform, figure.State);
    }

    [Fact]
    public void A_figure_of_another_kind_flies_in_waits_and_bounces_off_while_the_first_stays()
    {
        using var scope = Level();
        // Switched on before the platform acts, since the last check looks for the RejectFigure
        // line in the log.
        Quillomar.SDKCore.Settings.DebugLogsEnabled = true;
        var platform = scope.Level.Platform;
        var first = scope.Figures[0];
        // SameFigure compares kinds and not objects, so this picks a figure that cannot match the
        // first.
        var other = scope.Figures.First(f => !f.SameFigure(first));
        platform.SetCurrentFigures(first, null);

        other.Transition(Figure.States.Thrown);
        platform.TryPutFigureWithAnimation(other, 0.25f);
        Assert.Equal(Figure.States.ControlledMovement, other.State);
        // A figure that does not match leaves the spot empty while it flies there. A figure that
        // is accepted holds its spot from the moment of the call.
        Assert.Null(platform.Spots[1].Figure);

        // The flight is given 0.25 s. At 0.3 s the figure has arrived and is still held near the
        // spot, and at 0.45 s it has been let go, so the wait on the spot ends between these two
        // moments.
        scope.Loop.RunFor(0.3f);
        Assert.Equal(Figure.States.ControlledMovement, other.State);
        Assert.True(Vector3.Distance(other.Transform.Position, platform.Spots[1].Position) < 0.2f);

        scope.Loop.RunFor(0.15f);
        Assert.Equal(Figure.States.Idle, other.State);
        Assert.Equal(Figure.Placements.LeavingMagnetZone, other.Placement);
        Assert.Equal(first, platform.Spots[0].Figure);
        Assert.Null(platform.Spots[1].Figure);
        Assert.Contains(scope.Log.Messages, m => m.Contains("RejectFigure " + other.GameObject.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_third_figure_is_bounced_at_once_without_flying()
    {
        using var scope = Level();
        var platform = scope.Level.Platform;
        var first = scope.Figures[0];
        var second = scope.Figures.First(f => !f.SameFigure(first));
        // Has to be another object than the two on the platform but may share a kind with one of
        // them, because a full platform turns away any newcomer.
        var third = scope.Figures.First(f => f != first && f != second);
        platform.SetCurrentFigures(first, second);

        third.Transition(Figure.States.Thrown);
        platform.TryPutFigureWithAnimation(third, 0.25f);

        // No frame has run since the call, so the bounce, including its new velocity, must happen
        // inside TryPutFigureWithAnimation.
        Assert.Equal(Figure.States.Idle, third.State);
        Assert.Equal(Figure.Placements.LeavingMagnetZone, third.Placement);
        Assert.True(third.Rigidbody!.Velocity.LengthSquared() > 1f);
        Assert.Equal(new Figure?[] { first, second }, platform.GetCurrentFigures());
    }

    [Fact]
    public void A_figure_removed_while_it_flies_never_lands_on_its_spot()
    {
        using var scope = Level();
        var platform = scope.Level.Platform;
        var figure = scope.Figures[0];
        figure.Transition(Figure.States.Thrown);
        platform.TryPutFigureWithAnimation(figure, 0.25f);
        Assert.Equal(figure, platform.Spots[0].Figure);

        // Clears the field while the flight is just starting. The half second that follows is
        // twice the flight time, so a flight that was not cancelled would have put the figure back
        // on the spot.
        scope.Level.Pile.ClearGameField();
        scope.Loop.RunFor(0.5f);

        Assert.Null(platform.Spots[0].Figure);
        Assert.Null(platform.Spots[1].Figure);
        Assert.Empty(scope.Figures);
    }

    [Fact]
    public void A_figure_held_by_the_finger_and_taken_by_something_else_is_let_go_without_a_throw()
    {
        using var scope = Level();
        var figure = scope.PickableFigure()!;
        var at = scope.ScreenPointOf(figure.Transform.Position);
        scope.Touch.MoveTo(at);
        scope.Touch.Press();
        scope.Loop.RunFrames(3);
        Assert.Equal(figure, scope.Level.Input.SelectedFigure);

        // Stands for another system taking the figure over. The frame before the release lets the
        // input notice that the figure is no longer dragged, and the release must then leave its
        // state alone instead of throwing it.
        figure.Transition(Figure.States.ControlledMovement);
        scope.Loop.Step();
        scope.Touch.Release();
        scope.Loop.Step();

        Assert.Null(scope.Level.Input.SelectedFigure);
        Assert.Equal(Figure.States.ControlledMovement, figure.State);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_platform_pulses_only_while_vibration_is_on(bool vibration, int pulses)
    {
        using var scope = Level();
        var haptics = new CountingHaptics();
        Vendors.Phone.Haptics = haptics;
        var feedback = new GameObject("Haptics").AddComponent<Quillomar.HapticFeedback>();
        feedback.HapticFeedbackEnabled = true;
        feedback.AndroidHaptics = feedback.GameObject.AddComponent<Quillomar.AndroidHapticFeedback>();
        var manager = VibrationManager.Instance!;
        manager.HapticFeedback = feedback;
        manager.IsVibrationEnabled = vibration;

        var first = scope.Figures[0];
        var third = scope.Figures.First(f => !f.SameFigure(first));
        // Fills both spots with two kinds that do not match, so no match takes place and the third
        // figure is bounced at once. That bounce accounts for the one expected pulse.
        scope.Level.Platform.SetCurrentFigures(first, scope.Figures.First(f => f != first && f != third && !f.SameFigure(first)));
        scope.Level.Platform.TryPutFigureWithAnimation(third, 0.25f);
        // The haptics bridge is static, so it is handed back before the asserts. A failing assert
        // would skip the call if it came after them.
        Vendors.Phone.UseDesktop();

        Assert.Equal(pulses, haptics.Pulses);
        // The setting is stored as 1 or 0. The default of -1 tells a missing key apart from a
        // stored "off".
        Assert.Equal(vibration ? 1 : 0, Preferences.GetInt(VibrationManager.VibrationEnabledKey, -1));
    }

    /// <summary>
    /// Lets the pile come to rest before handing over the level, so that a screen point taken from
    /// a figure still hits it when the touch arrives. The caller owns the scope and disposes it.
    /// </summary>
    private static LevelTestScope Level()
    {
        var scope = new LevelTestScope();
        scope.StartLevel(1);
        scope.SettlePile();
        return scope;
    }

    private static int LayerOf(string name) => Engine.Physics.LayerMask.NameToLayer(name);

    /// <summary>
    /// Counts requests instead of vibrating. Any name resolves to the constant 1 and each request
    /// reports success, so Pulses is the number of calls that got as far as the bridge, whatever
    /// their kind.
    /// </summary>
    private sealed class CountingHaptics : Vendors.IHapticsBridge
    {
        public int Pulses { get; private set; }

        public int GetFeedbackConstant(string name) => 1;

        public bool PerformHapticFeedback(int feedbackConstant)
        {
            Pulses++;
            return true;
        }
    }
}
