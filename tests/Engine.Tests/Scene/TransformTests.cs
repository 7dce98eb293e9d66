/*
 * Checks position, rotation and scale through parent links, the conversion between world and local
 * space, and the order, look-up and parenting rules of the hierarchy. Expected vectors are worked
 * out by hand or from the rotation itself and compared within a small distance.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotations leave rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_through_parents_and_survive_reparenting()
    {
        using var loop = new HeadlessLoop();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        // Keeps the child's local values, so it takes on the parent's turn and scale instead of
        // cancelling them out.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // +90° about y turns +z into +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Only the parent moves, yet the child's Version must change as well. The child's offset
        // is still (2, 0, 0) in world space, so its position becomes (2, 5, 0).
        var versionBefore = child.Version;
        parent.LocalPosition = new Vector3(0, 5, 0);
        Assert.NotEqual(versionBefore, child.Version);
        Near(new Vector3(2, 5, 0), child.Position);

        var world = child.Position;
        // Detaching by default keeps the world values, so the local ones must absorb what the
        // parent supplied: local scale goes from 1 to 2.
        child.SetParent(null);
        Near(world, child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(1, 0, 0), child.Forward);
    }

    [Fact]
    public void Setting_world_position_under_a_parent_and_transforming_points_round_trip()
    {
        using var loop = new HeadlessLoop();
        var parent = new GameObject("parent").Transform;
        var origin = new Vector3(1, 2, 3);
        var turn = Rotations.Euler(30, 45, 10);
        parent.SetPositionAndRotation(origin, turn);
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        child.Position = new Vector3(-4, 0, 7);
        Near(new Vector3(-4, 0, 7), child.Position);

        // Checked against the rotation itself, so a getter and setter wrong in the same way still fail.
        Near(Vector3.Transform(new Vector3(-4, 0, 7) - origin, Quaternion.Inverse(turn)), child.LocalPosition);
        var point = new Vector3(0.3f, -2f, 5f);
        Near(origin + Vector3.Transform(point, turn), parent.TransformPoint(point));
        Near(point, parent.InverseTransformPoint(parent.TransformPoint(point)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(80, 270, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares rotations, not angles, since different angles can describe the same turn. Abs
        // is needed because q and -q are the same rotation and their dot product is -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Sibling_order_and_look_ups()
    {
        using var loop = new HeadlessLoop();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        foreach (var t in new[] { a, b, c })
        {
            t.SetParent(root);
        }

        // The order goes from a, b, c to c, a, b. That already puts a at index 1, so the next call
        // must leave everything in place.
        c.SetAsFirstSibling();
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { "c", "a", "b" }, root.Children.Select(t => t.GameObject.Name));
        new GameObject("leaf").Transform.SetParent(b);
        // Transform.Find takes a path relative to its object, while GameObject.Find takes a bare
        // name at any depth or a path from the root.
        Assert.Equal("leaf", root.Find("b/leaf")?.GameObject.Name);
        Assert.Equal("leaf", GameObject.Find("leaf")?.Name);
        Assert.Equal("leaf", GameObject.Find("root/b/leaf")?.Name);
        // The leaf itself is never switched off. An inactive ancestor is enough to hide it from
        // Find.
        b.GameObject.SetActive(false);
        Assert.Null(GameObject.Find("leaf"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root);
        // The refusal is an error in the log, not an exception, and leaves the parent unset.
        root.SetParent(child);
        Assert.Null(root.Parent);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("descendant", StringComparison.Ordinal));
    }
}
