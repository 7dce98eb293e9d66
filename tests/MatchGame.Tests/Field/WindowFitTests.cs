/*
 * Starts a real level at several window sizes and checks that the inner field rectangle, the
 * platform and the figures can be seen and reached. World positions are projected with
 * ScreenPointOf and compared with the window in pixels, while the field itself is compared with
 * the ground in world units. The size is set either before the level starts or after it, as both
 * paths must lead to a valid layout.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Field;

/// <summary>The field laid out again when the window changes shape: portrait, landscape and a narrow window.</summary>
public class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, false)]
    [InlineData(320, 900, false)]
    [InlineData(960, 540, true)]
    [InlineData(320, 900, true)]
    public void The_reachable_field_lies_on_the_ground_in_view_and_the_platform_sits_in_its_frame(int width, int height, bool resizedDuringTheLevel)
    {
        using var scope = new LevelTestScope();
        if (!resizedDuringTheLevel)
        {
            Screen.SetSize(width, height);
        }

        scope.StartLevel(1);
        // Resizing after StartLevel exercises the new layout of a field that already stands,
        // instead of its first layout.
        if (resizedDuringTheLevel)
        {
            Screen.SetSize(width, height);
        }

        // The layout and the moving figures get three seconds of game time to settle before
        // anything is measured.
        scope.Loop.RunFor(3f);

        var inner = scope.Level.Field.GetFieldInnerRect();
        // The ground is centred on the origin, so half of the largest visible width and depth is
        // its limit on either side.
        var halfGround = new Vector2(FieldCamera.MaxVisibleWidth, FieldCamera.MaxVisibleDepth) / 2f;
        // The least size of 8 keeps a collapsed rectangle from passing: a tiny field would meet
        // the checks on the ground and the screen with ease.
        Assert.True(inner.Width > 8f && inner.Height > 8f, "a reachable field of " + inner.Width + " x " + inner.Height);
        Assert.True(inner.X >= -halfGround.X && inner.XMax <= halfGround.X && inner.Y >= -halfGround.Y && inner.YMax <= halfGround.Y, "the field leaves the ground: " + inner);
        // Y of the rectangle is world Z, so these are two opposite corners at ground height.
        foreach (var corner in new[] { new Vector3(inner.X, 0f, inner.Y), new Vector3(inner.XMax, 0f, inner.YMax) })
        {
            var onScreen = scope.ScreenPointOf(corner);
            Assert.True(onScreen.X >= 0f && onScreen.X <= width && onScreen.Y >= 0f && onScreen.Y <= height, "a corner of the field is off the screen at " + onScreen);
        }

        var frame = scope.Bars!.DropZone.GetScreenBounds();
        // The drop zone belongs to the UI and the platform to the 3D scene; both are brought to
        // screen pixels to be comparable.
        Assert.True(frame.Contains(scope.ScreenPointOf(scope.Level.Platform.Transform.Position)), "the platform is not under its frame " + frame);

        // Every figure can be reached: each is in view, inside the walls or on its way back there.
        foreach (var figure in scope.Figures)
        {
            var at = scope.ScreenPointOf(figure.Transform.Position);
            Assert.True(at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height, figure.GameObject.Name + " is off the screen at " + at);
        }
    }
}
