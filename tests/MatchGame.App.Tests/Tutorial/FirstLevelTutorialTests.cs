/*
 * Tests the tutorial hand over level 1: which figure it points at, how it moves in tap and drag
 * mode, and when the overlay goes away. Each test makes its own AppTestScope and gets the running
 * level and its overlay from Level. It then changes the figures, the platform or the selection,
 * steps the scope's loop to let time pass, and checks the hand or the stored completion.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.Tutorial;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the game, the platform and the save state are reached through statics.
/// </summary>
[Collection(GameStatics.Name)]
public class FirstLevelTutorialTests
{
    [Fact]
    public void The_target_is_the_partner_of_the_figure_on_the_platform_else_of_the_one_in_the_zone_else_a_default_that_stays()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: true);
        var figures = level.Session.Figures;

        var first = overlay.ChooseTargetFigure()!;
        Assert.Contains(first, figures);
        Assert.Same(first, overlay.ChooseTargetFigure()); // the random default stays

        // Unlike the default in kind, so the partner found below cannot be the default chosen
        // again.
        var held = figures.First(f => f != first && !f.SameFigure(first));
        held.Placement = Figure.Placements.InMagnetZone;
        overlay.UpdateSelectedFigure(held);
        // After the release nothing is selected, so only the figure's place in the magnet zone can
        // steer the next choice.
        overlay.UpdateSelectedFigure(null);
        var partner = overlay.ChooseTargetFigure()!;
        Assert.True(partner != held && partner.SameFigure(held));

        // A third kind, unlike both the default and the figure in the zone. That figure is still
        // in the zone, so a partner of this one proves that the platform comes first.
        var placed = figures.First(f => f != held && !f.SameFigure(held) && !f.SameFigure(first));
        level.Platform.PutFigure(level.Platform.Spots[0], placed);
        var match = overlay.ChooseTargetFigure()!;
        Assert.True(match != placed && match.SameFigure(placed));
    }

    [Fact]
    public void An_empty_pile_gives_no_target_and_logs_the_error_and_the_tap_hand_stays_hidden()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: true);
        // Loops over a copy, because removing from the list while enumerating it would throw.
        foreach (var figure in level.Session.Figures.ToList())
        {
            level.Session.Figures.Remove(figure);
        }

        Assert.Null(overlay.ChooseTargetFigure());
        Assert.True(scope.Log.Contains(FirstLevelTutorialOverlay.InsufficientFiguresError));
        scope.Loop.RunFor(1f);
        Assert.Equal(0f, overlay.Pointer!.Alpha);
        Assert.Empty(scope.Log.Of(LogType.Exception));
    }

    [Fact]
    public void In_tap_mode_the_hand_rests_on_the_target_and_follows_it_frame_by_frame()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: true);
        scope.Loop.RunFor(1f);
        var target = overlay.ChooseTargetFigure()!;
        Assert.Equal(1f, overlay.Pointer!.Alpha);
        Assert.True(overlay.Pointer.TapParticles!.IsPlaying);

        // Only one step follows the move, so a hand that lagged by a frame would be caught. The
        // distance is measured on the canvas, not in the world.
        target.Transform.Position += new Vector3(2f, 0f, 1f);
        scope.Loop.Step();
        Assert.True(Vector3.Distance(overlay.WorldToCanvasPoint(target.Transform.Position), overlay.Pointer.LocalPosition) < 1f);
    }

    [Fact]
    public void One_drag_cycle_is_fade_out_pause_fade_in_pause_move_to_the_free_spot_and_a_pause()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: false);
        var hand = overlay.Pointer!;
        // Read while both spots are free, this is where the hand must end its move.
        var spot = overlay.WorldToCanvasPoint(level.Platform.EmptySpot()!.Position);
        var times = new List<float>();
        var previousAlpha = hand.Alpha;
        var arrived = -1f;
        // The 240 frames must contain the start of two fade-ins, since the time between them is
        // the length of a cycle.
        for (var frame = 1; frame <= 240; frame++)
        {
            scope.Loop.Step();
            var now = frame * scope.Loop.FrameSeconds;
            // A fade-in starts on the first frame with any alpha after a frame at exactly 0.
            if (previousAlpha == 0f && hand.Alpha > 0f)
            {
                times.Add(now); // a fade in starts
            }

            // Keeps only the first arrival; the negative start value means that the hand has not
            // arrived yet.
            if (arrived < 0f && hand.Alpha == 1f && Vector3.Distance(hand.LocalPosition, spot) < 0.01f)
            {
                arrived = now;
            }

            previousAlpha = hand.Alpha;
        }

        // Hidden at the start: 0.25 s fade out (already out) + 0.2 s, then 0.25 s in, 0.1 s over the figure, the move, 0.3 s, 0.25 s out, 0.2 s.
        Assert.True(times.Count >= 2);
        var target = overlay.ChooseTargetFigure()!;
        // Distance divided by speed gives the travel time, so the limits below fit whichever
        // figure was chosen.
        var move = Vector3.Distance(overlay.WorldToCanvasPoint(target.Transform.Position), spot) / overlay.ToSpotSpeed;
        // Every moment is seen on whole frames: each may show up to a frame after it happened.
        Assert.InRange(arrived - times[0], 0.25f + 0.1f + move - 0.05f, 0.25f + 0.1f + move + 0.08f + scope.Loop.FrameSeconds);
        // With a move of 1 s the cycle adds up to 2.1 s, so 2.05 s to 2.2 s plus one frame is
        // accepted.
        Assert.InRange(times[1] - times[0], 0.25f + 0.1f + move + 0.3f + 0.25f + 0.2f - 0.05f, 0.25f + 0.1f + move + 0.3f + 0.25f + 0.2f + 0.1f + scope.Loop.FrameSeconds);
    }

    [Fact]
    public void With_both_spots_taken_the_drag_cycle_is_skipped_and_the_hand_stays_hidden()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: false);
        var figures = level.Session.Figures;
        var a = figures[0];
        level.Platform.PutFigure(level.Platform.Spots[0], a);
        // The second figure is of another kind, so the two cannot match and free the spots.
        level.Platform.PutFigure(level.Platform.Spots[1], figures.First(f => f != a && !f.SameFigure(a)));

        scope.Loop.RunFor(2f);
        Assert.Equal(0f, overlay.Pointer!.Alpha);
        // A skipped cycle is not a stopped one: the loop stays alive while the hand is hidden.
        Assert.True(overlay.IsCycleRunning);
        Assert.Empty(scope.Log.Of(LogType.Exception));
    }

    [Fact]
    public void The_hand_hides_while_a_figure_is_held_and_comes_back_on_release()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: true);
        scope.Loop.RunFor(1f);
        Assert.Equal(1f, overlay.Pointer!.Alpha);

        overlay.UpdateSelectedFigure(level.Session.Figures[0]);
        // Long enough for the 0.25 s fade out to finish.
        scope.Loop.RunFor(0.3f);
        Assert.False(overlay.IsCycleRunning);
        Assert.Equal(0f, overlay.Pointer.Alpha);

        overlay.UpdateSelectedFigure(null);
        scope.Loop.RunFor(1f);
        Assert.Equal(1f, overlay.Pointer.Alpha);
    }

    [Fact]
    public void The_first_match_stores_completion_and_removes_the_overlay()
    {
        using var scope = new AppTestScope();
        var (level, overlay) = Level(scope, tap: true);
        var figures = level.Session.Figures;
        var a = figures[0];
        // Excludes the figure itself, as a match needs two separate figures of one kind.
        var b = figures.First(f => f != a && f.SameFigure(a));

        level.Platform.PutFigure(level.Platform.Spots[0], a);
        level.Platform.PutFigure(level.Platform.Spots[1], b);
        level.Platform.TryDoMatch();
        // Checked before the loop runs again, so completion must be stored by the match itself and
        // not when the overlay disappears.
        Assert.True(SaveManager.IsFirstLevelTutorialComplete);
        Assert.True(scope.Loop.RunUntil(() => !overlay.IsAlive(), 2f));
    }

    [Fact]
    public void Leaving_the_level_before_a_match_removes_the_overlay_without_storing_completion_and_the_next_level_shows_it_again()
    {
        using var scope = new AppTestScope();
        var (_, overlay) = Level(scope, tap: false);

        GameController.Instance!.LeaveGame();
        Assert.True(scope.Loop.RunUntil(() => !overlay.IsAlive(), 5f));
        // Checked once the overlay is gone, so completion stored during its removal would be
        // caught too.
        Assert.False(SaveManager.IsFirstLevelTutorialComplete);

        TransitionsController.ToGame(null);
        Assert.True(scope.Loop.RunUntil(() => scope.Top is GameScreen, 5f));
        // Reads the overlay from the screen now on top; the local variable still refers to the
        // removed one.
        Assert.True(scope.GameScreen.FirstLevelTutorial.IsAlive());
    }

    /// <summary>The app started into level 1 under the game screen, whose overlay is switched to the mode asked for.</summary>
    private static ((GameController Session, MatchPlatform Platform) Level, FirstLevelTutorialOverlay Overlay) Level(AppTestScope scope, bool tap)
    {
        scope.StartInLevel(1);
        var overlay = scope.GameScreen.FirstLevelTutorial!;
        Assert.True(overlay.IsAlive());
        overlay.TapMode = tap;
        // Called after the mode is set, so that the pointer animation is enabled in the mode the
        // test asked for.
        overlay.EnablePointerAnimation();
        return ((GameController.Instance!, MatchPlatform.Instance!), overlay);
    }
}
