/*
 * Tests a single figure through its life: its layer and body settings in each state, throwing and
 * coming to rest, pushes, tweens, pairing with its copy and the scaling of its colliders. Most
 * tests call Spawn inside a GameTestScope, change the figure and then advance scope.Loop, because
 * physics, the rest check, tweens and the removal of objects need game time to pass. Transition is
 * the way into a state, while Placement is set separately; the two together decide the layer.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Figures;

public class FigureTests
{
    /// <summary>
    /// LeavingMagnetZone outweighs the state: Idle and Thrown figures move to SelectedFigure there.
    /// Otherwise the state decides, and being in the magnet zone leaves an idle figure on its
    /// normal layer.
    /// </summary>
    [Theory]
    [InlineData(Figure.States.Idle, Figure.Placements.InGameField, "Figure")]
    [InlineData(Figure.States.Idle, Figure.Placements.InMagnetZone, "Figure")]
    [InlineData(Figure.States.Idle, Figure.Placements.LeavingMagnetZone, "SelectedFigure")]
    [InlineData(Figure.States.Thrown, Figure.Placements.InGameField, "ThrownFigure")]
    [InlineData(Figure.States.Thrown, Figure.Placements.LeavingMagnetZone, "SelectedFigure")]
    [InlineData(Figure.States.Dragged, Figure.Placements.InGameField, "SelectedFigure")]
    [InlineData(Figure.States.ControlledMovement, Figure.Placements.InMagnetZone, "SelectedFigure")]
    [InlineData(Figure.States.AttachedToPlatform, Figure.Placements.InGameField, "SelectedFigure")]
    public void Each_state_and_placement_puts_the_figure_on_its_layer(Figure.States state, Figure.Placements placement, string layer)
    {
        using var scope = new GameTestScope();
        var figure = Spawn();
        Assert.Equal(LayerMask.NameToLayer("Figure"), figure.GameObject.Layer);

        figure.Transition(state);
        figure.Placement = placement;

        Assert.Equal(LayerMask.NameToLayer(layer), figure.GameObject.Layer);
        // The figure should ignore the magnet zone exactly when its layer is SelectedFigure: in
        // one of the three controlled states or while leaving the zone. The expected side lists
        // the opposite cases, hence the negation.
        Assert.Equal(state != Figure.States.Dragged && state != Figure.States.ControlledMovement && state != Figure.States.AttachedToPlatform && placement != Figure.Placements.LeavingMagnetZone, !figure.ShouldNotCollideWithMagnetZone());
    }

    [Fact]
    public void Dragging_switches_gravity_off_and_back_and_controlled_states_freeze_the_body()
    {
        using var scope = new GameTestScope();
        // The message about the changed state, checked at the end, is written only as a debug log.
        Quillomar.SDKCore.Settings.DebugLogsEnabled = true;
        var figure = Spawn();
        var body = figure.Rigidbody!;

        figure.Transition(Figure.States.Dragged);
        Assert.False(body.UseGravity);
        figure.Transition(Figure.States.AttachedToPlatform);
        // Gravity returns as soon as Dragged is left, even for a controlled state. The figure
        // still does not fall, because all its constraints are frozen; going back to Idle has to
        // release them.
        Assert.True(body.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        figure.Transition(Figure.States.Idle);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Contains(scope.Log.Messages, m => m.EndsWith("State is changed to AttachedToPlatform", StringComparison.Ordinal));
    }

    [Fact]
    public void A_transition_to_the_current_state_or_an_unknown_one_changes_nothing()
    {
        using var scope = new GameTestScope();
        var figure = Spawn();
        figure.Transition(Figure.States.Dragged);
        scope.Log.Clear();

        figure.Transition(Figure.States.Dragged);
        Assert.Empty(scope.Log.Messages);

        // The value 9 lies outside the enum. It must be refused before the current state is left,
        // otherwise the dragged figure would get its gravity back while State still said Dragged.
        figure.Transition((Figure.States)9);
        Assert.Equal(Figure.States.Dragged, figure.State);
        Assert.False(figure.Rigidbody!.UseGravity);
        Assert.Equal(new[] { "[VANTREL] [ERROR] Trying perform transition to an unsupported state 9" }, scope.Log.Messages);
    }

    [Fact]
    public void A_thrown_figure_stays_thrown_until_a_check_finds_it_at_rest()
    {
        using var scope = new GameTestScope();
        var figure = Spawn(position: new Vector3(0f, 0.5f, 0f));
        // There is no ground in this scope, so without gravity the body keeps its sideways speed
        // and never comes to rest by itself.
        figure.Rigidbody!.UseGravity = false;
        figure.Rigidbody.Velocity = new Vector3(3f, 0f, 0f);

        figure.Transition(Figure.States.Thrown);
        // Asking for Idle in between must not cut the running check short or let a second one
        // start beside it.
        figure.Transition(Figure.States.Idle);
        figure.Transition(Figure.States.Thrown); // a second check is not started while the first runs
        scope.Loop.RunFor(0.29f);
        Assert.Equal(Figure.States.Thrown, figure.State);
        Assert.Equal(LayerMask.NameToLayer("ThrownFigure"), figure.GameObject.Layer);

        // By now 0.89 seconds have passed with the body still moving. A check that finds movement
        // must leave the state alone and be repeated, not end.
        scope.Loop.RunFor(0.6f);
        Assert.Equal(Figure.States.Thrown, figure.State);

        figure.Stop();
        // Stopping does not change the state by itself; the next check does, and it comes within
        // 0.31 seconds.
        scope.Loop.RunFor(0.31f);
        Assert.Equal(Figure.States.Idle, figure.State);
        Assert.Equal(LayerMask.NameToLayer("Figure"), figure.GameObject.Layer);

        // The check ended; the next throw starts a new one.
        figure.Rigidbody.Velocity = new Vector3(3f, 0f, 0f);
        figure.Transition(Figure.States.Thrown);
        figure.Stop();
        scope.Loop.RunFor(0.31f);
        Assert.Equal(Figure.States.Idle, figure.State);
    }

    [Fact]
    public void A_push_stops_the_figure_and_gives_it_one_impulse()
    {
        using var scope = new GameTestScope();
        var figure = Spawn();
        figure.Rigidbody!.UseGravity = false;
        // The speed along Z is there to be lost: a push replaces the old movement instead of
        // adding to it.
        figure.Rigidbody.Velocity = new Vector3(0f, 0f, 9f);

        figure.Push(new Vector3(2f, 0f, 0f));
        scope.Loop.Step();

        // An impulse changes the speed by impulse divided by mass, so 2 along X gives 2 /
        // FigureMass. The step before this lets the physics apply it.
        Assert.Equal(2f / FigureTemplate.FigureMass, figure.Rigidbody.Velocity.X, 2);
        Assert.Equal(0f, figure.Rigidbody.Velocity.Z, 2);
    }

    [Fact]
    public void A_tween_moves_and_turns_the_figure_over_its_duration()
    {
        using var scope = new GameTestScope();
        var figure = Spawn();
        // ControlledMovement freezes the body, so gravity does not pull against the tween.
        figure.Transition(Figure.States.ControlledMovement);

        var tween = figure.TweenFigure(new Vector3(4f, 2f, -3f), new Vector3(0f, 90f, 0f), 0.5f);
        // Runs 0.2 seconds longer than the tween, so the end position is reached whatever the
        // frame steps add up to.
        scope.Loop.RunFor(0.7f);

        Assert.True(tween.IsComplete);
        Assert.True(Vector3.Distance(new Vector3(4f, 2f, -3f), figure.Position) < 0.01f, "at " + figure.Position);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, 90f, 0f), figure.Transform.Rotation)) > 0.999f);
    }

    [Fact]
    public void The_two_copies_of_a_kind_are_identical_and_pair_while_alive()
    {
        using var scope = new GameTestScope();
        var template = Template();
        var factory = new GameObject("Factory").AddComponent<FigureFactory>();
        var a = factory.SpawnFigure(template, new Vector3(-3f, 1f, 0f), Quaternion.Identity);
        var b = factory.SpawnFigure(template, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        // Same id, size and design but another pack: the pack is part of a kind's identity, so
        // this figure must not pair with the others.
        var other = factory.SpawnFigure(new FigureTemplate(template.ID, template.Size, "other pack") { Design = template.Design }, Vector3.Zero, Quaternion.Identity);

        // The copies share one mesh object, so changing the mesh of one figure would change its
        // twin.
        Assert.Same(a.GetComponent<MeshFilter>()!.SharedMesh, b.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(a.GameObject.GetComponents<Collider>().Select(c => c.GetType()), b.GameObject.GetComponents<Collider>().Select(c => c.GetType()));
        Assert.True(a.SameFigure(b));
        Assert.True(template.SameFigure(a));
        Assert.False(a.SameFigure(other));
        Assert.Equal(new Vector3(-3f, 1f, 0f), a.Position);
        Assert.Same(factory.Transform, a.Transform.Parent);

        factory.DisposeFigure(b);
        // This is checked before the loop steps: a disposed figure must stop pairing at once, even
        // while its object is still waiting to be removed.
        Assert.False(a.SameFigure(b));
        scope.Loop.Step();
        factory.DisposeFigures();
        scope.Loop.Step();
        Assert.Equal(0, factory.Transform.ChildCount);
    }

    [Fact]
    public void Collision_scaling_grows_every_shape_on_the_figure_itself()
    {
        using var scope = new GameTestScope();
        var figure = Spawn();
        var box = figure.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 3f);
        var sphere = figure.GameObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var capsule = figure.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(figure.Transform);
        // The child's box keeps its default size of one and shows that the scaling does not
        // descend into children.
        var childBox = child.AddComponent<BoxCollider>();

        FiguresCollisionHelper.ScaleCollision(figure, 1.2f);

        // Each dimension is multiplied by 1.2: the box 1, 2, 3 becomes 1.2, 2.4, 3.6 and the
        // capsule's height of 2 becomes 2.4. Centres stay where they are, so shapes grow in place.
        Assert.True(Vector3.Distance(new Vector3(1.2f, 2.4f, 3.6f), box.Size) < 1e-5f);
        Assert.Equal(0.6f, sphere.Radius, 5);
        Assert.Equal((0.3f, 2.4f), (MathF.Round(capsule.Radius, 5), MathF.Round(capsule.Height, 5)));
        Assert.Equal(new Vector3(0f, 1f, 0f), capsule.Center);
        Assert.Equal(Vector3.One, childBox.Size);
    }

    [Fact]
    public void A_figure_comes_to_rest_on_the_terrain_with_its_shapes_on_the_ground()
    {
        using var scope = new GameTestScope();
        TerrainTemplates.LoadBuiltIn()[0].Create(null);
        var figure = Spawn(position: new Vector3(0f, 3f, 0f));

        scope.Loop.RunFor(4f);

        // The lowest point over all colliders is measured, not the figure's position, since its
        // origin lies inside the shape. The range catches both sinking in and hovering.
        var lowest = figure.GameObject.GetComponents<Collider>().Min(c => c.Bounds.Min.Y);
        Assert.InRange(lowest, -0.1f, 0.1f);
        Assert.True(figure.Rigidbody!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_collection_contains_the_kinds_of_its_templates()
    {
        var template = Template();
        var collection = new FiguresCollection(new[] { template });
        // The size differs on purpose: a kind is recognised by its id and pack alone. Null is
        // answered with false.
        Assert.True(collection.Contains(new FigureTemplate(template.ID, Figure.FigureSize.Large, template.PackID)));
        Assert.False(collection.Contains(new FigureTemplate(template.ID, template.Size, "elsewhere")));
        Assert.False(collection.Contains(null));
    }

    /// <summary>
    /// Makes a template that can be spawned at once, with the plain design of its ids and size.
    /// Nothing is compared with other kinds here, so two templates may look alike.
    /// </summary>
    internal static FigureTemplate Template(string id = "k1", string pack = "p", Figure.FigureSize size = Figure.FigureSize.Medium) =>
        new(id, size, pack) { Design = FigureDesigner.Design(pack, id, size) };

    /// <summary>
    /// Creates a figure without a parent, by default one unit above the origin. It falls once the
    /// loop runs, unless the test switches gravity off or provides a terrain.
    /// </summary>
    private static Figure Spawn(Vector3? position = null) => Template().Create(null, position ?? new Vector3(0f, 1f, 0f), Quaternion.Identity);
}
