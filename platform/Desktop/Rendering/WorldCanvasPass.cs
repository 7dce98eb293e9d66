using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts the layers of world-space canvases among a camera's blended renderers and draws each one when its
/// turn comes: the canvas's graphics in hierarchy order, in world units under the camera's matrices, tested
/// against the depth the opaque meshes wrote (so 3D objects in front of the canvas cover it).
/// </summary>
internal sealed class WorldCanvasPass : IDisposable
{
    private readonly CanvasDrawer writer = new();

    public void BeginFrame() => writer.BeginWorldFrame();

    public void EndFrame() => writer.EndWorldFrame();

    /// <summary>Hands each world layer this camera draws to <paramref name="queue"/> with its sort keys; the index is 1-based.</summary>
    public static void QueueLayers(Camera camera, in ViewBasis view, Action<int, int, int, float> queue)
    {
        var layers = UiSystem.WorldLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Camera != camera || layer.Count == 0 || !camera.Renders(layer.SortingCanvas.GameObject))
            {
                continue;
            }

            var canvas = layer.SortingCanvas;
            queue(i + 1, SortingLayer.GetLayerValueFromID(canvas.SortingLayerID), canvas.SortingOrder, view.DepthOf(canvas.Transform.Position));
        }
    }

    /// <summary>Draws the world layer queued under the 1-based index.</summary>
    public void Draw(int layerIndex)
    {
        var layers = UiSystem.WorldLayers;
        if (layerIndex < 1 || layerIndex > layers.Count)
        {
            return;
        }

        var layer = layers[layerIndex - 1];
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        writer.DrawWorldItems(layer.Start, layer.Count, Raylib.GetScreenHeight(), layer.Camera);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => writer.Dispose();
}
