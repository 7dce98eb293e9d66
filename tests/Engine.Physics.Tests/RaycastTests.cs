/*
 * Checks what Physics.Raycast reports: the nearest collider along a ray, filtered by layer mask,
 * trigger flag and maximum distance. Each test opens a HeadlessLoop, builds its scene through
 * SceneBuilder or PhysicsPile, then casts and compares the hit. The settled-pile test runs the
 * loop first; the others cast into a scene that was never stepped, so queries must also see new
 * and changed colliders at once.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class RaycastTests
{
    /// <summary>
    /// The origin is off the column's axis, so a hit at X = 0.2 can't be mistaken for the position
    /// of the object that was hit.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0.2f, 50f, -0.1f), -Vector3.UnitY);

    /// <summary>
    /// A column under the ray, bottom to top: terrain, two figures, a thrown figure, a trigger, an object on
    /// "Ignore Raycast". Nothing is stepped, so everything stays where it was put.
    /// </summary>
    private static void BuildColumn()
    {
        SceneBuilder.Ground();
        // The tops of these unit boxes lie half a unit above their centres: 1 and 2 for the
        // figures, 3.5 for the thrown one.
        SceneBuilder.DynamicBox("Lower figure", new Vector3(0f, 0.5f, 0f));
        SceneBuilder.DynamicBox("Upper figure", new Vector3(0f, 1.5f, 0f));
        SceneBuilder.DynamicBox("Thrown figure", new Vector3(0f, 3f, 0f), layer: PhysicsLayers.ThrownFigure);
        // Spans Y 4 to 6 on the Default layer, above the figures, so a query that counted triggers
        // would stop here.
        SceneBuilder.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        SceneBuilder.StaticBox("Ignored", new Vector3(0f, 8f, 0f), Vector3.One, layer: PhysicsLayers.IgnoreRaycast);
    }

    /// <summary>
    /// A mask of Default alone covers just the trigger zone, so that row expects a miss, written as
    /// an empty name.
    /// </summary>
    [Theory]
    [InlineData("Figure", "Upper figure", 2f)]
    [InlineData("Figure,ThrownFigure", "Thrown figure", 3.5f)]
    [InlineData("Terrain", "Ground", 0f)]
    [InlineData("Default", "", 0f)]
    public void PicksTheTopMostColliderOnTheMaskedLayersPastTriggers(string layers, string expected, float surface)
    {
        using var loop = new HeadlessLoop();
        BuildColumn();

        var found = Physics.Raycast(Down, out var hit, 1000f, LayerMask.GetMask(layers.Split(',')));

        Assert.Equal(expected.Length > 0, found);
        if (found)
        {
            Assert.Equal(expected, hit.GameObject.Name);
            Assert.Equal(surface, hit.Point.Y, 3);
            // The direction has unit length, so the distance is the drop from Y = 50: 50 - 3.5 =
            // 46.5 for the thrown figure.
            Assert.Equal(50f - surface, hit.Distance, 3);
            Assert.Equal(0.2f, hit.Point.X, 3);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }
    }

    /// <summary>
    /// The highest solid box, with its top at 8.5, is on the ignored layer; without a mask the ray
    /// must pass it and the zone.
    /// </summary>
    [Fact]
    public void DefaultMaskSkipsIgnoreRaycastButNotOtherLayers()
    {
        using var loop = new HeadlessLoop();
        BuildColumn();

        Assert.True(Physics.Raycast(Down, out var hit));

        Assert.Equal("Thrown figure", hit.GameObject.Name);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        Assert.Same(hit.Rigidbody!.Transform, hit.Transform);
    }

    /// <summary>
    /// The upper figure's top is at Y = 2, 48 below the origin, so the rows lie 0.1 on either side
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(47.9f, false)]
    [InlineData(48.1f, true)]
    public void MaxDistanceLimitsTheRay(float maxDistance, bool expected)
    {
        using var loop = new HeadlessLoop();
        BuildColumn();

        Assert.Equal(expected, Physics.Raycast(Down, out _, maxDistance, LayerMask.GetMask("Figure")));
    }

    [Fact]
    public void PicksTheTopMostBodyOfASettledPile()
    {
        using var loop = new HeadlessLoop();
        var bodies = PhysicsPile.Build(60);
        loop.RunFor(8f);
        var figures = LayerMask.GetMask("Figure");

        // Casts 7 by 7 rays. One that meets no figure is skipped, because the pile need not cover
        // each grid point.
        for (var x = -9f; x <= 9f; x += 3f)
        {
            for (var z = -12f; z <= 12f; z += 4f)
            {
                if (!Physics.Raycast(new Vector3(x, 40f, z), -Vector3.UnitY, out var hit, 100f, figures))
                {
                    continue;
                }

                // Nothing of the pile above the hit point: a second ray from just above it, aimed up, meets no figure.
                Assert.False(Physics.Raycast(hit.Point + (Vector3.UnitY * 0.01f), Vector3.UnitY, out var above, 100f, figures), "hit " + hit.GameObject.Name + " under " + above.Collider?.GameObject.Name);
                Assert.Contains(hit.Rigidbody!, bodies);
            }
        }
    }

    [Fact]
    public void SeesSceneChangesMadeThisFrame()
    {
        using var loop = new HeadlessLoop();
        BuildColumn();
        var figures = LayerMask.GetMask("Figure");
        Assert.True(Physics.Raycast(Down, out var first, 1000f, figures));

        // Destroyed: gone at once, before the end of the frame.
        Engine.EngineObject.Destroy(first.GameObject);
        // The thrown figure is higher but outside the mask, so the lower figure is next.
        Assert.True(Physics.Raycast(Down, out var second, 1000f, figures));
        Assert.Equal("Lower figure", second.GameObject.Name);

        // Disabled: gone too.
        second.Collider.Enabled = false;
        Assert.False(Physics.Raycast(Down, out _, 1000f, figures));

        // A collider created and moved in the same frame is hit where it is now.
        var late = SceneBuilder.DynamicBox("Late figure", Vector3.Zero);
        late.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.True(Physics.Raycast(Down, out var third, 1000f, figures));
        Assert.Equal("Late figure", third.GameObject.Name);
        Assert.Equal(10.5f, third.Point.Y, 3);
    }

    /// <summary>
    /// The face that is hit lies at the centre minus half the scaled width: 5 - 0.5 = 4.5, then 8 -
    /// 0.5 = 7.5, 8 - 1.5 = 6.5 at width 3, and 8 - 3 = 5 once the scale doubles that width. No
    /// step runs between a change and its ray.
    /// </summary>
    [Fact]
    public void StaticCollidersAreRefittedWhenMovedOrResized()
    {
        using var loop = new HeadlessLoop();
        var wall = SceneBuilder.StaticBox("Wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 10f));
        var sideways = new Ray(new Vector3(-20f, 1f, 0f), Vector3.UnitX);
        Assert.True(Physics.Raycast(sideways, out var hit));
        Assert.Equal(4.5f, hit.Point.X, 3);

        wall.Transform.Position = new Vector3(8f, 1f, 0f);
        Assert.True(Physics.Raycast(sideways, out hit));
        Assert.Equal(7.5f, hit.Point.X, 3);

        wall.Size = new Vector3(3f, 2f, 10f);
        Assert.True(Physics.Raycast(sideways, out hit));
        Assert.Equal(6.5f, hit.Point.X, 3);

        wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(Physics.Raycast(sideways, out hit));
        Assert.Equal(5f, hit.Point.X, 3);
        Assert.Equal(5f, wall.Bounds.Min.X, 3);
    }
}
