/*
 * Checks how canvases placed in the world behave beside screen overlays: hit testing through a
 * camera, draw order, layer sorting and pixel scale. Each test builds a UiFixture, adds canvases
 * through WorldCanvas or CanvasUnder, and calls Settle before it reads UiSystem or taps. The
 * expected numbers rest on one geometry: the camera is set up so that one canvas unit covers one
 * pixel of a view 1920 pixels high.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public sealed class WorldCanvasTests
{
    [Fact]
    public void A_button_on_a_world_canvas_is_hit_through_its_cameras_ray()
    {
        using var ui = new UiFixture();
        var (canvas, camera) = WorldCanvas(ui, "World", 0, z: 0f);
        // Raising the camera by 3 units moves the canvas 300 pixels down the view, so the button's
        // place on screen no longer matches its place on the canvas.
        camera.Transform.Position += new Vector3(0f, 3f, 0f);
        var clicks = new List<string>();
        // The canvas centre is (540, 960), so the button lies 150 to the right and 200 below it;
        // at 0.01 scale that is the world point (1.5, -2) expected below.
        var button = ui.AddButton(canvas.RectTransform, "Node", new Vector2(540f + 150f, 960f - 200f), new Vector2(100f, 100f), clicks);
        ui.Settle();

        var world = button.Transform.Position;
        Assert.Equal(new Vector3(1.5f, -2f, 0f), world, new Vector3Comparer(1e-4f));
        var onScreen = camera.WorldToScreenPoint(world);
        ui.Input.Tap(ui.Loop, new Vector2(onScreen.X, onScreen.Y));
        Assert.Equal(new[] { "Node" }, clicks);

        // The camera looks 3 units higher: where the canvas would sit as an overlay, nothing is hit.
        ui.Input.Tap(ui.Loop, new Vector2(540f + 150f, 960f - 200f));
        // Pixel y 760 now looks at world y 1, while the button reaches only from -2.5 to -1.5, so
        // the count stays at one.
        Assert.Single(clicks);
    }

    [Fact]
    public void Overlays_take_the_pointer_before_world_canvases_and_draw_after_them()
    {
        using var ui = new UiFixture();
        var (world, camera) = WorldCanvas(ui, "World", 50, z: 0f);
        var clicks = new List<string>();
        // Both buttons share a centre, so the first tap lands on both. The second, 150 pixels to
        // the right, is past the overlay button's half width of 50 but within the world button's
        // 200.
        ui.AddButton(world.RectTransform, "World button", new Vector2(540f, 960f), new Vector2(400f, 400f), clicks);
        ui.AddButton(ui.Root, "Overlay button", new Vector2(540f, 960f), new Vector2(100f, 100f), clicks);
        ui.Settle();

        var list = UiSystem.DrawList;
        Assert.Equal(1, UiSystem.WorldItemCount);
        Assert.Same(camera, list[0].EventCamera);
        Assert.Null(list[^1].EventCamera);

        ui.Input.Tap(ui.Loop, new Vector2(540f, 960f));
        ui.Input.Tap(ui.Loop, new Vector2(540f + 150f, 960f));
        Assert.Equal(new[] { "Overlay button", "World button" }, clicks);
    }

    [Fact]
    public void World_layers_sort_by_sorting_layer_then_order_and_need_a_live_camera()
    {
        SortingLayer.Define("WorldTestBack", "WorldTestFront");
        using var ui = new UiFixture();
        var (front, camera) = WorldCanvas(ui, "Front", -5, z: 0f);
        front.SortingLayerID = SortingLayer.NameToID("WorldTestFront");
        var back = CanvasUnder(ui, "Back", camera, 10);
        back.SortingLayerID = SortingLayer.NameToID("WorldTestBack");
        // Nested is a child of Front but overrides sorting, so its own layer and order place it:
        // after Back, since 20 follows 10 in one layer, and before Front, whose -5 counts only
        // within the later layer.
        var nested = RectTransform.Create("Nested", front.RectTransform).GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingLayerID = SortingLayer.NameToID("WorldTestBack");
        nested.SortingOrder = 20;
        foreach (var canvas in new[] { front, back, nested })
        {
            RectTransform.Create("Graphic", canvas.RectTransform).GameObject.AddComponent<Image>();
        }

        ui.Settle();
        Assert.Equal(new[] { "Back", "Nested", "Front" }, Names(UiSystem.WorldLayers));

        camera.Enabled = false;
        ui.Settle();
        Assert.Empty(UiSystem.WorldLayers);
        Assert.Equal(0, UiSystem.WorldItemCount);
    }

    [Fact]
    public void Graphics_of_a_world_canvas_measure_their_pixel_scale_in_the_cameras_view()
    {
        using var ui = new UiFixture();
        var (canvas, camera) = WorldCanvas(ui, "World", 0, z: 0f);
        var image = RectTransform.Create("Graphic", canvas.RectTransform).GameObject.AddComponent<Image>();
        ui.Settle();

        // 1920 pixels span 2·d·tan(fov/2) world units at the canvas's distance d; the canvas has 100 units per world unit.
        var span = 2f * 10f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // With d = 10 and tan(fov/2) = 0.96 the span is 19.2 units, so the expected scale is 1920
        // / 19.2 / 100 = 1.
        Assert.Equal(1920f / span / 100f, image.PixelScale, 3);
    }

    private static string[] Names(IReadOnlyList<UiWorldLayer> layers)
    {
        var names = new string[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            names[i] = layers[i].SortingCanvas.GameObject.Name;
        }

        return names;
    }

    /// <summary>A 1080×1920 world canvas at 1/100 scale centred on the origin, seen by a camera 10 units in front of it.</summary>
    private static (Canvas Canvas, Camera Camera) WorldCanvas(UiFixture ui, string name, int order, float z)
    {
        var cameraObject = new GameObject("Camera");
        // CanvasUnder puts the canvas at z 0, so the distance of 10 that the field of view relies
        // on holds for z = 0.
        cameraObject.Transform.Position = new Vector3(0f, 0f, z - 10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the canvas height is 9.6 world units, seen from 10 away, so the full angle is
        // 2·atan(0.96), about 87.7 degrees, and the canvas exactly fills the view's height.
        camera.FieldOfView = 2f * MathF.Atan(9.6f / 10f) * 180f / MathF.PI;
        return (CanvasUnder(ui, name, camera, order), camera);
    }

    private static Canvas CanvasUnder(UiFixture ui, string name, Camera camera, int order)
    {
        var rect = RectTransform.Create(name);
        var canvas = rect.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = order;
        rect.GameObject.AddComponent<GraphicRaycaster>();
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f), Vector2.Zero);
        rect.LocalScale = new Vector3(0.01f);
        rect.LocalPosition = Vector3.Zero;
        _ = ui;
        return canvas;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is
        /// the simplest value that keeps this rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
