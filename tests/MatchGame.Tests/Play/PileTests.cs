/*
 * Tests the pile of figures through its life in a level: spawning in layers, finding a pair for
 * the hint, putting back strays and running empty. Each test opens its own LevelTestScope and
 * starts a level or initialises the session, then acts on scope.Level.Pile or runs the loop until
 * its periodic check fires. Results are read from the figures, the platform and the counters that
 * the last check left behind.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Play;

public class PileTests
{
    [Fact]
    public void The_level_spawns_each_kind_twice_in_layers_over_the_field_beyond_the_magnet_zone()
    {
        using var scope = new LevelTestScope();
        scope.Session.Initialize(GameData.GetGameData(96), null);
        var pile = scope.Level.Pile;

        Assert.Equal(80, scope.Figures.Count);
        // Pack and ID together identify a kind, so 80 figures are 40 kinds with two of each.
        Assert.All(scope.Figures.GroupBy(f => (f.PackID, f.ID)), kind => Assert.Equal(2, kind.Count()));

        var inner = scope.Level.Field.GetFieldInnerRect();
        // The spawn area starts where the magnet zone ends, at its centre plus its radius, and not
        // at the field's near edge.
        var near = scope.Level.Zone.Transform.Position.Z + scope.Level.Zone.ZoneRadius;
        var gap = pile.SpawnGap;
        Assert.All(pile.CurrentPositions, p =>
        {
            Assert.InRange(p.X, inner.X, inner.X + inner.Width);
            Assert.InRange(p.Z, near, inner.Y + inner.Height);
            // The lowest layer lies two gaps above the pile's origin, so a height of three gaps
            // gives 3 - 2 = layer 1. Anything but a whole number means a position between layers.
            var layer = ((p.Y - pile.Transform.Position.Y) / gap) - 2f;
            Assert.True(MathF.Abs(layer - MathF.Round(layer)) < 1e-3f && layer >= 0f, "not on a layer: " + p.Y);
        });

        var perLayer = SpawnGrid.PositionsPerLayer(inner.Width, inner.Y + inner.Height - near, gap);
        // Heights are rounded to two decimals, so float noise does not split one layer into
        // several groups.
        var layers = pile.CurrentPositions.GroupBy(p => MathF.Round(p.Y, 2)).OrderBy(g => g.Key).Select(g => g.Count()).ToList();
        // Layers fill from the bottom up, and only the top one may be incomplete.
        Assert.All(layers.Take(layers.Count - 1), count => Assert.Equal(perLayer, count));
        Assert.Equal(pile.CurrentPositions.Max(p => p.Y) + 10f, pile.TopmostBakedPosition.Y);
    }

    [Fact]
    public void Too_few_kinds_spawn_fewer_pairs_with_a_warning()
    {
        using var scope = new LevelTestScope();
        var kinds = scope.Level.Pile.GetFigureTemplates(500, "garden", "1:1:1");

        // A shortage is not an error: the caller gets the kinds that exist, fewer than the 500
        // requested, along with the logged warning.
        Assert.InRange(kinds.Count, 1, 499);
        Assert.Contains("[VANTREL] [WARNING] GetFigureTemplates():: There wasn't enough figures (500) in the given packs: garden and corresponding chapter pack.", scope.Log.Messages);
    }

    [Fact]
    public void The_hint_finds_the_partner_of_the_platform_figure_or_a_whole_random_pair()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        var first = scope.Figures[3];

        // The pair comes back in the order of the level's figure list, so the expected pair is
        // sorted by index. The platform figure sits in the second slot here, so an empty first
        // slot must not matter.
        Assert.Equal(new[] { first, scope.PartnerOf(first) }.OrderBy(f => scope.Figures.IndexOf(f)), pile.CompleteMatch(new Figure?[] { null, first })!);
        // With both slots empty the choice is random, so only the size and the matching kinds can
        // be checked.
        var pair = pile.CompleteMatch(new Figure?[] { null, null })!;
        Assert.Equal(2, pair.Count);
        Assert.True(pair[0].SameFigure(pair[1]));
    }

    [Fact]
    public void The_watchdog_puts_a_fallen_figure_back_within_a_second_and_takes_it_off_the_platform_first()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var platform = scope.Level.Platform;
        var onPlatform = scope.Figures[0];
        var fallen = scope.Figures.First(f => !f.SameFigure(onPlatform));
        platform.SetCurrentFigures(onPlatform, null);
        // The two strays leave in different ways, one far out sideways while attached and the
        // other far below the field, and one check must catch both.
        onPlatform.Position = new Vector3(500f, 5f, 0f);
        fallen.Position = new Vector3(0f, -50f, 0f);

        // A little over a second is enough for the periodic check to run by itself, without
        // CheckOnce.
        scope.Loop.RunFor(1.05f);

        Assert.Equal(2, scope.Level.Pile.LastCheckRespawnedCount);
        Assert.Equal(scope.Figures.Count, scope.Level.Pile.LastCheckCheckedCount);
        Assert.Null(platform.Spots[0].Figure);
        Assert.All(new[] { onPlatform, fallen }, f =>
        {
            Assert.Equal(Figure.States.Idle, f.State);
            Assert.Equal(1, f.FallCount);
            // The loop may have moved the figures a little since they were put back, hence the
            // tolerance of one unit.
            Assert.Contains(scope.Level.Pile.CurrentPositions, p => Vector3.Distance(p, f.Transform.Position) < 1f);
        });
        Assert.Equal(FiguresController.NoException, scope.Level.Pile.LastError);
    }

    [Fact]
    public void The_watchdog_takes_a_figure_dragged_out_of_the_field_out_of_the_finger()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        scope.SettlePile();
        var figure = scope.PickableFigure()!;
        scope.Touch.MoveTo(scope.ScreenPointOf(figure.Transform.Position));
        scope.Touch.Press();
        // The press needs frames to be read before the figure counts as selected.
        scope.Loop.RunFrames(2);
        Assert.Equal(figure, scope.Level.Input.SelectedFigure);

        figure.Position = new Vector3(0f, 2f, 500f);
        scope.Level.Pile.CheckOnce();

        Assert.Null(scope.Level.Input.SelectedFigure);
        Assert.Equal(Figure.States.Idle, figure.State);
        // The finger lifts only after the figure was taken from it, so the release must not be
        // recorded as an interaction.
        scope.Touch.Release();
        scope.Loop.Step();
        Assert.Equal(Figure.UserInteraction.None, figure.LastInteraction);
    }

    /// <summary>
    /// Enum parsing in .NET would also accept a number or a comma-separated list, and other casing
    /// if asked to. Here only the exact name counts; all else, null included, reads as None.
    /// </summary>
    [Theory]
    [InlineData("Drag", Figure.UserInteraction.Drag)]
    [InlineData("drag", Figure.UserInteraction.None)]
    [InlineData("2", Figure.UserInteraction.None)]
    [InlineData("Tap, Drag", Figure.UserInteraction.None)]
    [InlineData(null, Figure.UserInteraction.None)]
    public void A_saved_figure_reads_back_only_an_interaction_name(string? saved, Figure.UserInteraction expected)
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        // The initialiser overwrites the value that the constructor took from the figure, standing
        // in for text read from a save.
        var save = new FigureSave(scope.Figures[0]) { LastInteraction = saved };

        Assert.Equal(expected, save.LoadFigure()!.LastInteraction);
    }

    [Fact]
    public void A_figure_above_the_pile_is_respawned_only_on_the_second_check_in_a_row()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        var figure = scope.Figures[0];
        // Five units above the topmost baked position, which itself lies above the highest spawn
        // position.
        var high = pile.TopmostBakedPosition + new Vector3(0f, 5f, 0f);

        figure.Rigidbody!.UseGravity = false;
        figure.Position = high;
        pile.CheckOnce();
        Assert.Equal((1, 0), (figure.TooHigh, pile.LastCheckRespawnedCount));
        // One check at normal height sets the counter back to 0, so the next high sighting starts
        // again from 1.
        figure.Position = new Vector3(high.X, 1f, high.Z);
        pile.CheckOnce();
        Assert.Equal(0, figure.TooHigh);

        // Two high checks with nothing in between reach the limit, and the second one respawns the
        // figure.
        figure.Position = high;
        pile.CheckOnce();
        pile.CheckOnce();
        Assert.Equal(1, pile.LastCheckRespawnedCount);

        // A dragged figure may be held high for as long as the finger likes.
        figure.Transition(Figure.States.Dragged);
        figure.Position = high;
        pile.CheckOnce();
        pile.CheckOnce();
        Assert.Equal(0, pile.LastCheckRespawnedCount);
    }

    [Fact]
    public void The_last_match_raises_the_combo_step_before_the_empty_pile()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var order = new List<string>();
        // The handler reads the combo count at the moment of the event, so the text shows whether
        // the last match had already been counted.
        scope.Level.Pile.OnFiguresConsumed += () => order.Add("empty pile " + GameStatistics.AllComboCount);
        // Kept as a copy because the level's own list empties as matches are made.
        var figures = scope.Figures.ToList();

        // Each match must remove its two figures from the list, or this loop would not end.
        while (scope.Figures.Count > 0)
        {
            var first = scope.Figures[0];
            scope.Level.Pile.OnMatch(new[] { first, scope.PartnerOf(first) });
        }

        // A single entry proves that the event came once, and the 6 in it that the final combo
        // step was raised first.
        Assert.Equal(new[] { "empty pile 6" }, order);
        Assert.All(figures, f => Assert.False(f.IsAlive()));
    }
}
