/*
 * Looks at figures that end up outside the field without falling, and at how the level brings them
 * back or keeps them out. Some tests place a figure by hand and call the pile's CheckOnce
 * directly, so the number of checks is exact; others run the loop and let physics move the
 * figures. The helpers at the end put figures in named places, clear a path and push a figure
 * towards the drop zone. In the field's inner rectangle, Y stands for world Z, with its lowest
 * value at the edge next to the drop zone.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Play;

/// <summary>Figures that leave play without falling: into the drop zone, onto a wall, bounced off the platform.</summary>
public class OutOfPlayTests
{
    [Theory]
    [InlineData("in the drop zone beside the spots", true)]
    [InlineData("over the far wall", true)]
    [InlineData("over the left wall", true)]
    [InlineData("on the field", false)]
    public void The_watchdog_moves_a_figure_lying_beyond_the_walls_back_onto_a_spawn_position_on_the_second_check(string where, bool movedBack)
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        var figure = scope.Figures[0];
        var spot = PlaceLoose(scope, figure, where);

        // One check only marks the figure as out of play; the second in a row moves it. The loop
        // does not run in between, so an untouched figure must still be at exactly the same spot.
        pile.CheckOnce();
        Assert.Equal(0, pile.LastCheckRespawnedCount);
        pile.CheckOnce();

        Assert.Equal(movedBack ? 1 : 0, pile.LastCheckRespawnedCount);
        // Being moved back counts as a fall, even though the figure never dropped.
        Assert.Equal(movedBack ? 1 : 0, figure.FallCount);
        Assert.Equal(Figure.States.Idle, figure.State);
        if (movedBack)
        {
            Assert.Contains(pile.CurrentPositions, p => Vector3.Distance(p, figure.Position) < 1e-3f);
        }
        else
        {
            Assert.Equal(spot, figure.Position);
        }
    }

    [Fact]
    public void A_figure_beyond_the_walls_for_one_check_only_or_held_there_stays_where_it_is()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var pile = scope.Level.Pile;
        var passing = scope.Figures[0];
        // A different kind from the passing figure, and the dragged one differs from this in turn,
        // so the figure on the platform has no partner among the other two.
        var attached = scope.Figures.First(f => !f.SameFigure(passing));
        var dragged = scope.Figures.First(f => f != passing && f != attached && !f.SameFigure(attached));
        scope.Level.Platform.SetCurrentFigures(attached, null);
        // The state is set before the figure is put in the drop zone, so the checks find it held
        // rather than loose.
        dragged.Transition(Figure.States.Dragged);
        PlaceLoose(scope, dragged, "in the drop zone beside the spots");

        // Out, in, out again: the counter goes 1, 0, 1. The check on the field resets it, so the
        // two sightings outside do not add up to a respawn.
        PlaceLoose(scope, passing, "over the far wall");
        pile.CheckOnce();
        PlaceLoose(scope, passing, "on the field");
        pile.CheckOnce();
        PlaceLoose(scope, passing, "over the far wall");
        pile.CheckOnce();

        Assert.Equal(0, pile.LastCheckRespawnedCount);
        // Only the loose figure is counted; the attached and the dragged one stay at 0 although
        // three checks ran.
        Assert.Equal((1, 0, 0), (passing.OutOfPlay, attached.OutOfPlay, dragged.OutOfPlay));
        Assert.Equal(attached, scope.Level.Platform.Spots[0].Figure);
    }

    [Fact]
    public void The_drop_zone_gate_stops_a_sliding_loose_figure_but_a_thrown_one_passes_and_is_pulled()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var inner = scope.Level.Field.GetFieldInnerRect();
        var loose = scope.Figures[0];
        var thrown = scope.Figures.First(f => !f.SameFigure(loose));
        // Without this, a figure in the path could stop the slide and the gate would not be what
        // is tested.
        ClearTheWay(scope, inner, loose, thrown);

        Slide(loose, inner, x: -2f);
        scope.Loop.RunFor(2f);
        Assert.Equal(Figure.States.Idle, loose.State);
        // Z falls towards the drop zone, so staying above the near edge less 0.2 means that the
        // gate held, with a little room for contact.
        Assert.True(loose.Position.Z > inner.Y - 0.2f, "the loose figure came into the drop zone, to " + loose.Position);

        Slide(thrown, inner, x: 2f);
        // The push is the same as for the loose figure, so the Thrown state is what lets this one
        // through to be pulled onto the platform.
        thrown.Transition(Figure.States.Thrown);
        scope.Loop.RunFor(1f);
        Assert.True(scope.Level.Platform.HasFigure(thrown), "the thrown figure is at " + thrown.Position + ", " + thrown.State);
    }

    [Fact]
    public void Rejected_figures_fan_out_over_the_field_instead_of_landing_in_one_column()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(15);
        // The pile is settled first, so the landings are measured over a field at rest.
        scope.SettlePile();
        var platform = scope.Level.Platform;
        var inner = scope.Level.Field.GetFieldInnerRect();
        var anchor = scope.Figures[0];
        // An anchor on the platform that matches none of the thrown figures makes each of them a
        // mismatch, which is what gets it rejected.
        platform.SetCurrentFigures(anchor, null);
        var landings = new List<Vector3>();
        // The eight figures are fixed in a list before the loop starts throwing and moving them.
        foreach (var figure in scope.Figures.Where(f => !f.SameFigure(anchor)).Take(8).ToList())
        {
            figure.Transition(Figure.States.Thrown);
            platform.TryPutFigureWithAnimation(figure, 0.25f);
            // Two seconds let one figure fly back and land before the next is thrown.
            scope.Loop.RunFor(2f);
            landings.Add(figure.Position);
        }

        Assert.All(landings, p => Assert.True(inner.Contains(new Vector2(p.X, p.Z)), "a rejected figure left play, to " + p));
        var xs = landings.Select(p => p.X).ToList();
        var zs = landings.Select(p => p.Z).ToList();
        // The spread from the smallest to the largest value shows the fan: one column would give
        // almost none on X.
        Assert.True(xs.Max() - xs.Min() > 6f, "rejected figures landed within x " + xs.Min() + " .. " + xs.Max());
        Assert.True(zs.Max() - zs.Min() > 2f, "rejected figures landed within z " + zs.Min() + " .. " + zs.Max());
        Assert.Equal(anchor, platform.Spots[0].Figure);
    }

    [Fact]
    public void A_rejected_figure_leaving_the_magnet_zone_over_the_gate_stays_clear_of_the_loose_figures_until_past_it()
    {
        using var scope = new LevelTestScope();
        scope.StartLevel(1);
        var inner = scope.Level.Field.GetFieldInnerRect();
        var figure = scope.Figures[0];
        // Without gravity the figure stays at height 2 through the steps, so only the assigned
        // positions decide the outcome.
        figure.Rigidbody!.UseGravity = false;
        figure.Position = new Vector3(0f, 2f, inner.Y - 0.5f);
        figure.Stop();
        scope.Loop.Step();
        // The placement and the trigger exit are given by hand, which puts the figure at the
        // moment of leaving the zone while it is still half a unit short of the field.
        figure.Placement = Figure.Placements.LeavingMagnetZone;

        ((Engine.Physics.ITriggerListener)scope.Level.Zone).OnTriggerExit(figure.GetComponentInChildren<Engine.Physics.Collider>()!);
        scope.Loop.Step();
        // Leaving the trigger is not enough to finish: over the gate the figure keeps both its
        // placement and the layer for selected figures.
        Assert.Equal(Figure.Placements.LeavingMagnetZone, figure.Placement);
        Assert.Equal(Engine.Physics.LayerMask.NameToLayer("SelectedFigure"), figure.GameObject.Layer);

        // Two units inside the near edge is past the gate, and one step is enough for the
        // placement to change.
        figure.Position = new Vector3(0f, 2f, inner.Y + 2f);
        scope.Loop.Step();
        Assert.Equal(Figure.Placements.InGameField, figure.Placement);
    }

    /// <summary>Puts the figure at rest with its centre in the named place and answers where.</summary>
    private static Vector3 PlaceLoose(LevelTestScope scope, Figure figure, string where)
    {
        var inner = scope.Level.Field.GetFieldInnerRect();
        var platform = scope.Level.Platform.Transform.Position;
        // The names must match the test data letter for letter, since any other text means the
        // centre of the field. The two wall places lie half a unit beyond the inner rectangle.
        var position = where switch
        {
            "in the drop zone beside the spots" => platform + new Vector3(2.5f, 0.5f, 0f),
            "over the far wall" => new Vector3(0f, 1f, inner.YMax + 0.5f),
            "over the left wall" => new Vector3(inner.X - 0.5f, 1f, 0f),
            _ => new Vector3(inner.Center.X, 1f, inner.Center.Y),
        };
        figure.Position = position;
        figure.Stop();
        return position;
    }

    // Everything else lies along the far wall, out of the two figures' way.
    private static void ClearTheWay(LevelTestScope scope, Rect inner, params Figure[] keep)
    {
        // Figures are set 1.8 units apart from 1.5 inside the left wall, so the third lies at
        // inner.X + 5.1.
        var x = inner.X + 1.5f;
        foreach (var figure in scope.Figures.Except(keep))
        {
            figure.Position = new Vector3(x, 1f, inner.YMax - 1.5f);
            figure.Stop();
            x += 1.8f;
        }
    }

    // From a few units inside the near edge, pushed along the ground towards the drop zone.
    private static void Slide(Figure figure, Rect inner, float x)
    {
        // Starting 3 units inside the near edge leaves a run-up; the negative Z push heads for the
        // drop zone.
        figure.Position = new Vector3(x, 1f, inner.Y + 3f);
        figure.Push(new Vector3(0f, 0f, -14f));
    }
}
