/*
 * Builds small canvases with UiFixture, settles the layout and checks which graphics
 * UiSystem.DrawList holds, in what order and with what alpha and clip.
 */
using System.Numerics;
using Xunit;

namespace Engine.UI.Tests;

public class DrawListTests
{
    [Fact]
    public void Graphics_are_listed_bottom_first_with_group_alpha_and_mask_clipping()
    {
        using var ui = new UiFixture();
        var back = UiFixture.Stretch(ui.Root, "Back").GameObject.AddComponent<Image>();
        var faded = UiFixture.Stretch(ui.Root, "Faded");
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Stretch(faded, "Inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var dim = inner.GameObject.AddComponent<Image>();
        var window = UiFixture.Child(ui.Root, "Window", Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 100f), Vector2.Zero);
        var mask = window.GameObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        var frame = window.GameObject.AddComponent<Image>();
        var content = UiFixture.Child(window, "Content", Vector2.Zero, Vector2.Zero, new Vector2(500f, 500f), Vector2.Zero).GameObject.AddComponent<Image>();
        ui.Settle();

        var list = UiSystem.DrawList;
        // The list follows the hierarchy from bottom to top. Groups without a graphic have no
        // entry of their own.
        Assert.Equal(new Graphic[] { back, dim, frame, content }, list.Select(i => i.Graphic).ToArray());
        // The alphas of nested groups multiply: 0.5 times 0.5.
        Assert.Equal(0.25f, list[1].Alpha);
        // Hiding the mask's graphic keeps its entry but marks it invisible, and a mask doesn't
        // clip its own graphic.
        Assert.False(list[2].Visible);
        Assert.False(list[2].IsClipped);
        Assert.True(list[3].IsClipped);
        // The content is 500 by 500, but it is cut to the window's rectangle: 200 by 100 at (100,
        // 100).
        Assert.Equal(new Rect(100f, 100f, 200f, 100f), list[3].Clip);
    }

    [Fact]
    public void A_disabled_canvas_or_inactive_object_draws_nothing_below_it()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Stretch(ui.Root, "Panel");
        panel.GameObject.AddComponent<Image>();
        var nested = UiFixture.Stretch(ui.Root, "Nested");
        var canvas = nested.GameObject.AddComponent<Canvas>();
        nested.GameObject.AddComponent<Image>();
        ui.Settle();
        Assert.Equal(2, UiSystem.DrawList.Count);

        // The two switches differ, a disabled component and an inactive object, and each must
        // remove its own image.
        canvas.Enabled = false;
        panel.GameObject.SetActive(false);
        ui.Settle();
        Assert.Empty(UiSystem.DrawList);
    }
}
