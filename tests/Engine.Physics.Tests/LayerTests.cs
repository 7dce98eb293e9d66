/*
 * Checks layer names, masks and the table of layer pairs that don't collide, first as plain
 * lookups and then through falling boxes. `SceneBuilder` puts its ground on the terrain layer and
 * its boxes on the figure layer unless told otherwise, so a box normally meets both the ground and
 * other boxes. The table is static state, which the last test changes and expects a new loop to
 * restore.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class LayerTests
{
    /// <summary>
    /// Matching is case-sensitive: `figure` gives -1 where `Figure` gives 9. Names that are found
    /// must also map back from their number.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Terrain", 8)]
    [InlineData("Figure", 9)]
    [InlineData("SelectedFigure", 10)]
    [InlineData("ThrownFigure", 11)]
    [InlineData("figure", -1)]
    [InlineData("", -1)]
    public void LayersAreFoundByTheirExactName(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void MasksLeaveOutUnknownNames()
    {
        // Each known name sets the bit of its layer number and an unknown one adds nothing;
        // Terrain alone is 1 << 8 = 256.
        Assert.Equal((1 << 9) | (1 << 11), LayerMask.GetMask("Figure", "No such layer", "ThrownFigure"));
        Assert.Equal(256, LayerMask.GetMask("Terrain"));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
    }

    [Theory]
    [InlineData(PhysicsLayers.SelectedFigure, PhysicsLayers.Figure, true)]
    [InlineData(PhysicsLayers.SelectedFigure, PhysicsLayers.ThrownFigure, true)]
    [InlineData(PhysicsLayers.SelectedFigure, PhysicsLayers.SelectedFigure, true)]
    [InlineData(PhysicsLayers.SelectedFigure, PhysicsLayers.Terrain, false)]
    [InlineData(PhysicsLayers.SelectedFigure, PhysicsLayers.Default, false)]
    [InlineData(PhysicsLayers.ThrownFigure, PhysicsLayers.Figure, false)]
    [InlineData(PhysicsLayers.Figure, PhysicsLayers.Figure, false)]
    public void DefaultMatrixLetsSelectedFiguresPassThroughOtherFigures(int layerA, int layerB, bool ignored)
    {
        using var loop = new HeadlessLoop();

        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(layerA, layerB));
        // The table is symmetric, so the order of the two layers must not matter.
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(layerB, layerA));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherButStillMeetTheGround()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var lower = SceneBuilder.DynamicBox("Lower", new Vector3(0f, 0.5f, 0f));
        var selected = SceneBuilder.DynamicBox("Selected", new Vector3(0f, 3f, 0f), layer: PhysicsLayers.SelectedFigure);

        loop.RunFor(2f);

        // Both boxes end at the same height in the same place, so they overlap fully, while the
        // ground still stops the selected one.
        Assert.Equal(0.5f, selected.Position.Y, 0.02f);
        Assert.Equal(0.5f, lower.Position.Y, 0.02f);

        // Put back on a colliding layer, the two push apart.
        selected.GameObject.Layer = PhysicsLayers.Figure;
        loop.RunFor(2f);
        // Two unit boxes side by side or stacked have centres about 1 apart.
        Assert.True(Vector3.Distance(selected.Position, lower.Position) > 0.9f);
    }

    [Fact]
    public void ARestingFigureMovedToAnIgnoredLayerSinksThroughTheOneUnderIt()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var lower = SceneBuilder.DynamicBox("Lower", new Vector3(0f, 0.5f, 0f));
        var upper = SceneBuilder.DynamicBox("Upper", new Vector3(0f, 1.5f, 0f));
        // Both must be asleep first, so the layer change has to wake the upper box and drop a
        // contact that already exists.
        Assert.True(loop.RunUntil(() => upper.IsSleeping() && lower.IsSleeping(), 10f));

        upper.GameObject.Layer = PhysicsLayers.SelectedFigure;
        loop.RunFor(2f);

        Assert.Equal(0.5f, upper.Position.Y, 0.02f);
    }

    [Fact]
    public void MatrixChangesTakeEffectAndResetWithTheEngine()
    {
        // The block disposes this loop before the next is created, so that the second one starts
        // from a finished engine.
        using (var loop = new HeadlessLoop())
        {
            SceneBuilder.Ground();
            var box = SceneBuilder.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
            loop.RunFor(2f);

            Physics.IgnoreLayerCollision(PhysicsLayers.Figure, PhysicsLayers.Terrain);
            loop.RunFor(1f);

            // With the ground ignored, one second of free fall takes the box from 0.5 to about
            // -4.4.
            Assert.True(box.Position.Y < -2f);
        }

        using var next = new HeadlessLoop();
        Assert.False(Physics.GetIgnoreLayerCollision(PhysicsLayers.Figure, PhysicsLayers.Terrain));
    }
}
