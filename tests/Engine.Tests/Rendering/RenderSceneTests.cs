/*
 * Checks what the renderer side of the scene exposes: the list of live renderers, material
 * sharing, world bounds, sorting layers and sprite rectangles. Each test builds objects and reads
 * the properties straight back, as they follow changes without a frame. Only destroying an object
 * is followed by a step of the loop before the result is read.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderSceneTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void RenderersAreListedWhileEnabledOnActiveObjects()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var mesh = child.AddComponent<MeshRenderer>();
        var sprite = root.AddComponent<SpriteRenderer>();
        Assert.Contains(mesh, RenderScene.Renderers);
        Assert.Contains(sprite, RenderScene.Renderers);

        // Switching off the root also removes the child's renderer, although the child itself was
        // not touched.
        root.SetActive(false);
        Assert.Empty(RenderScene.Renderers);
        root.SetActive(true);
        sprite.Enabled = false;
        Assert.Equal(new Renderer[] { mesh }, RenderScene.Renderers);

        EngineObject.Destroy(child);
        // Runs a frame so that the destruction is carried out before the list is read.
        loop.Step();
        Assert.Empty(RenderScene.Renderers);
    }

    [Fact]
    public void MaterialGivesTheRendererItsOwnCopyAndSharedMaterialDoesNot()
    {
        var shared = new Material(ShaderKind.Line) { Color = Color.Red };
        shared.SetFloat(Material.FillProperty, 0.25f);
        var first = new GameObject("A").AddComponent<LineRenderer>();
        var second = new GameObject("B").AddComponent<LineRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // Reading Material swaps in a copy private to this renderer, and SharedMaterial then
        // returns that same copy. The write therefore leaves the shared 0.25 alone. Colour and
        // transparency come along with the copy.
        first.Material!.SetFloat(Material.FillId, 0.75f);
        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Same(first.Material, first.SharedMaterial);
        Assert.Equal(0.25f, shared.GetFloat(Material.FillId));
        Assert.Equal(0.75f, first.SharedMaterial!.GetFloat(Material.FillId));
        Assert.Equal(Color.Red, first.SharedMaterial.Color);
        Assert.True(first.SharedMaterial.Transparent);

        // Changes made after the copy reach the second renderer, which still holds the shared
        // material, but not the first. The name and GradientColor1Id lead to the same property.
        shared.SetColor("GradientColour1", Color.Blue);
        Assert.Equal(Color.Blue, second.SharedMaterial!.GetColor(Material.GradientColor1Id));
        Assert.Equal(Color.Clear, first.SharedMaterial.GetColor("GradientColour1"));
    }

    [Fact]
    public void MeshBoundsFollowTheTransformAndTheMesh()
    {
        var gameObject = new GameObject("Box");
        gameObject.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(2f, 1f, 1f));
        var renderer = gameObject.AddComponent<MeshRenderer>();
        gameObject.Transform.Position = new Vector3(0f, 3f, 0f);
        gameObject.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        var bounds = renderer.Bounds;
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, 0f), bounds.Center) < 1e-4f);
        // A quarter turn about Y swaps the X and Z extents, so a 2 × 1 × 1 box measures 1 × 1 × 2.
        // Doubling the scale then gives 2 × 2 × 4.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 2f), bounds.Size) < 1e-4f);

        gameObject.Transform.LocalScale = new Vector3(2f);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 4f), renderer.Bounds.Size) < 1e-4f);
    }

    [Fact]
    public void SortingLayersKeepTheirDefinitionOrder()
    {
        using var capture = new LogCapture();
        SortingLayer.Define("Background", "Map", "Foreground");
        // Defining an existing layer again neither moves it nor drops the others: Foreground must
        // still sort above Map.
        SortingLayer.Define("Map");
        var renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();

        renderer.SortingLayerName = "Foreground";
        Assert.Equal("Foreground", renderer.SortingLayerName);
        Assert.True(SortingLayer.GetLayerValueFromID(renderer.SortingLayerID) > SortingLayer.GetLayerValueFromID(SortingLayer.NameToID("Map")));
        // ID 0 is the default layer, and defined layers sort above it. Order is compared by layer
        // value, not by ID.
        Assert.True(SortingLayer.GetLayerValueFromID(SortingLayer.NameToID("Background")) > SortingLayer.GetLayerValueFromID(0));

        // An unknown name does not throw; it falls back to the default layer and logs a message.
        renderer.SortingLayerName = "Nowhere";
        Assert.Equal(SortingLayer.DefaultName, renderer.SortingLayerName);
        Assert.True(capture.Contains("Unknown sorting layer 'Nowhere'"));
    }

    [Fact]
    public void SpriteRectsSitOnTheirPivotAndFlip()
    {
        var texture = new Texture2D(200, 100);
        var renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, new Rect(0f, 0f, 200f, 100f), new System.Numerics.Vector2(0.25f, 0f), 100f);

        // At 100 pixels per unit the sprite is 2 × 1 units. The pivot at a quarter of the width
        // puts the left edge at -0.25 × 2 = -0.5.
        Assert.Equal(new Rect(-0.5f, 0f, 2f, 1f), renderer.LocalRect);
        renderer.FlipX = true;
        // Flipping mirrors the rectangle about the pivot: -0.5 to 1.5 becomes -1.5 to 0.5. Its
        // centre is then at -0.5, which gives 9.5 once the object stands at 10.
        Assert.Equal(new Rect(-1.5f, 0f, 2f, 1f), renderer.LocalRect);
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Vector3(9.5f, 0.5f, 0f), renderer.Bounds.Center);
    }
}
