/*
 * Tests which packs the loader offers to a chapter, and how FigureUI fits a figure mesh into a UI
 * cell. The pack tests use the Loader helper, which writes a small chapter list and gives the
 * loader a fixed catalogue, so the order of chapters and the set of packs can be varied
 * independently. The remaining tests build their objects directly in a scope.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MatchGame.Tests.Support;
using Xunit;

namespace MatchGame.Tests.Figures;

public class FigureLoaderTests
{
    /// <summary>
    /// The id None stands for no pack here and gives null just like an unknown id, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("base", "base")]
    [InlineData("b", "b")]
    [InlineData("zzz", null)]
    [InlineData("None", null)]
    public void Finds_the_base_pack_or_a_chapter_pack_by_id(string id, string? expected)
    {
        using var scope = Loader(out var loader, "a", "b", "c");
        Assert.Equal(expected, loader.GetFigurePack(id)?.ID);
    }

    /// <summary>
    /// The id names the chapter's own pack, which is left out of the result. For b the chapters
    /// before it give a, and the base pack comes first: base a.
    /// </summary>
    [Theory]
    [InlineData("a", "base")]
    [InlineData("b", "base a")]
    [InlineData("c", "base a b")]
    [InlineData("None", "base a b c")] // the endless mode: every pack
    public void A_chapter_draws_on_the_base_pack_and_the_packs_of_the_chapters_before_it(string excluded, string expectedPacks)
    {
        using var scope = Loader(out var loader, "a", "b", "c");
        var packs = loader.GetFiguresForChapter(excluded).Select(f => f.PackID).Distinct();
        Assert.Equal(expectedPacks, string.Join(" ", packs));
    }

    [Fact]
    public void A_chapter_whose_pack_is_unknown_is_skipped()
    {
        // The chapters name a pack that the catalogue does not hold. The gap must not stop the
        // walk, so c still follows.
        using var scope = Loader(out var loader, "a", "missing", "c");
        Assert.Equal("base a c", string.Join(" ", loader.GetFiguresForChapter("None").Select(f => f.PackID).Distinct()));
    }

    [Fact]
    public void The_built_in_packs_load_on_creation()
    {
        // This scope keeps the shipped content, and the loader must read it when the component is
        // added, as no load call follows.
        using var scope = new GameTestScope();
        var loader = new GameObject("Figures").AddComponent<FigureLoader>();
        Assert.Equal("base", loader.BasePack.ID);
        Assert.All(loader.BasePack.Figures, f => Assert.Equal("base", f.PackID));
        Assert.Equal(3, loader.GetFigurePack("garden")!.KeyFigure.Count);
    }

    [Fact]
    public void A_figure_in_a_ui_cell_is_scaled_from_its_default_scale_to_fit_and_drawn_by_the_canvas()
    {
        using var scope = new GameTestScope();
        var cell = RectTransform.Create("Cell");
        // The starting scale of 2 is not the usual 1, so the results show that the fit is
        // multiplied by the cell's own scale.
        cell.LocalScale = new Vector3(2f, 2f, 2f);
        var view = cell.GameObject.AddComponent<FigureUI>();
        var mesh = PrimitiveMeshes.Box(new Vector3(1f, 0.5f, 1f));
        var material = new Material(ShaderKind.Lit);

        view.UpdateMesh(mesh, new[] { material }, new Vector2(50f, 50f));
        Assert.Equal(new Vector3(1f), cell.LocalScale); // min(50 / 100, 50 / 50) × 2

        // The second fit must start from the default scale again. Working from the current scale
        // of 1 would give 0.4 instead of 0.8, and repeated resizing would shrink the figure
        // further and further.
        view.Resize(new Vector2(400f, 20f));
        Assert.Equal(new Vector3(0.8f), cell.LocalScale); // min(400 / 100, 20 / 50) × 2
        var drawer = cell.GameObject.GetComponent<CanvasMeshRenderer>()!;
        Assert.Same(material, drawer.SharedMaterial);
        Assert.Same(mesh, drawer.SharedMesh);
        Assert.Null(cell.GameObject.GetComponent<MeshRenderer>()); // not drawn a second time by the scene's cameras
    }

    [Fact]
    public void A_figure_turned_towards_the_player_is_fitted_by_its_size_as_turned()
    {
        using var scope = new GameTestScope();
        var cell = RectTransform.Create("Cell");
        cell.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var view = cell.GameObject.AddComponent<FigureUI>();

        // Lying flat: 2 wide, 0.2 high, 1 deep; turned, its depth is what the player sees as height.
        view.UpdateMesh(PrimitiveMeshes.Box(new Vector3(2f, 0.2f, 1f)), Array.Empty<Material>(), new Vector2(400f, 400f));
        Assert.Equal(2f, cell.LocalScale.X, 4); // min(400 / 200, 400 / 100), not 400 / 20
    }

    /// <summary>
    /// Builds a loader whose chapters use the given packs in the given order, with ids counted from
    /// 1. The catalogue holds base, a, b and c whatever is passed, so another name makes an unknown
    /// pack. The caller disposes the scope.
    /// </summary>
    private static GameTestScope Loader(out FigureLoader loader, params string[] chapterPacks)
    {
        var scope = new GameTestScope(shippedContent: false);
        var chapters = string.Join(",", chapterPacks.Select((p, i) => "{\"id\":" + (i + 1) + ",\"levels_number\":5,\"config\":{\"figure_pack\":\"" + p + "\"}}"));
        // The chapter list has to be registered before the manager is created, and the shipped
        // content is switched off so that only this list counts.
        BuiltInResources.Add("Chapters/default", "{\"levels\":[],\"chapters\":[" + chapters + "]}");
        new GameObject("Chapters").AddComponent<ChapterLevelManager>();
        loader = new GameObject("Figures").AddComponent<FigureLoader>();
        loader.Use(new FigureCatalogue(Pack("base"), new[] { Pack("a"), Pack("b"), Pack("c") }));
        return scope;
    }

    private static FigurePack Pack(string id)
    {
        // Gives three figures, such as a1, a2 and a3, with the sizes 1, 2 and 0, so each pack
        // mixes sizes. The pack id is set on each template, as the tests read it back from there.
        var figures = Enumerable.Range(1, 3).Select(i => new FigureTemplate(id + i, (Figure.FigureSize)(i % 3), id)).ToArray();
        return new FigurePack(id, figures, figures.Take(1).ToArray());
    }
}
