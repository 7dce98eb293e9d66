/*
 * Lays out the built-in base figure pack as a contact sheet and checks the result by geometry
 * alone, in a headless loop. The shipped content and the screen size are set before the sheet is
 * built, and the world bounds of each figure are then tested against the ground, the main camera's
 * view and the other figures.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Content;
using TestSupport;
using Xunit;

namespace MatchGame.Samples.Tests;

public class FigureContactSheetTests
{
    [Fact]
    public void Every_base_kind_lies_on_the_ground_in_view_of_the_game_camera_apart_from_the_others()
    {
        using var loop = new HeadlessLoop();
        ShippedContent.Register();
        Screen.SetSize(540, 960);
        var pack = FigureCatalogue.LoadBuiltIn().BasePack;

        var sheet = FigureContactSheet.Build(pack, TerrainTemplates.LoadBuiltIn()[0]);

        Assert.Equal(pack.Figures.Count, sheet.Count);
        var camera = Camera.Main!;
        Assert.True(camera.Orthographic);
        var boxes = sheet.Select(f => f.GetComponent<MeshRenderer>()!.Bounds).ToList();
        foreach (var box in boxes)
        {
            // The lowest point must be at height 0 to three decimals, so a figure neither floats
            // nor sinks.
            Assert.Equal(0f, box.Min.Y, 3);
            foreach (var corner in new[] { box.Min, box.Max })
            {
                var viewport = camera.WorldToViewportPoint(corner);
                Assert.InRange(viewport.X, 0f, 1f);
                Assert.InRange(viewport.Y, 0f, 1f);
            }
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Two boxes are apart when a gap separates them along X or along Z; height is left
                // out because they all stand on the ground. The comparison is strict, so boxes
                // that merely touch count as overlapping.
                var apart = boxes[i].Max.X < boxes[j].Min.X || boxes[j].Max.X < boxes[i].Min.X || boxes[i].Max.Z < boxes[j].Min.Z || boxes[j].Max.Z < boxes[i].Min.Z;
                Assert.True(apart, sheet[i].Name + " overlaps " + sheet[j].Name);
            }
        }
    }
}
