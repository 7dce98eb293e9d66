/*
 * Checks that GetWorldRect, read after one loop step, gives the bar's rectangle from its bottom
 * left corner with the canvas scale applied.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests.Utils;

public class UiRectExtensionsTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void The_world_rect_runs_from_the_bottom_left_corner_to_the_top_right_one(int width, int height, float scale)
    {
        using var loop = new HeadlessLoop();
        Screen.SetSize(width, height);
        try
        {
            var canvasRect = RectTransform.Create("Canvas");
            canvasRect.GameObject.AddComponent<Canvas>();
            canvasRect.GameObject.AddComponent<CanvasScaler>();
            var bar = RectTransform.Create("Bar", canvasRect);
            bar.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-100f, 200f), new Vector2(0f, -50f));
            loop.Step();

            // At 1080x1920 the width is 1080 - 100 = 980, the left edge 540 - 490 = 50, and the
            // top 1920 - 50 = 1870, which less the height of 200 gives 1670.
            Assert.Equal(new Rect(50f * scale, 1670f * scale, 980f * scale, 200f * scale), bar.GetWorldRect());
        }
        finally
        {
            Screen.SetSize(1080, 1920);
        }
    }
}
