/*
 * Checks the figure designs, which are generated from pack id, figure id and size instead of being
 * stored. FigureDesigner.Design gives the plain result for one kind, and DesignAll or loading the
 * catalogue goes over whole packs and moves clashing kinds apart. FigureMeshes then builds the
 * mesh that the colliders are compared with. Shipped content is registered globally before each
 * test and cleared after it.
 */
using System.Numerics;
using Engine;
using MatchGame.Tests.Content;
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Figures;

public sealed class FigureDesignTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the constructor and Dispose bracket
    /// every case. A test can therefore replace a resource without affecting the next one.
    /// </summary>
    public FigureDesignTests() => ShippedContent.Register();

    public void Dispose() => BuiltInResources.Clear();

    [Fact]
    public void A_kind_always_gets_the_same_design_and_another_kind_usually_not()
    {
        var first = FigureDesigner.Design("garden", "garden_03", Figure.FigureSize.Large);
        var again = FigureDesigner.Design("garden", "garden_03", Figure.FigureSize.Large);
        Assert.Equal(first.ToString(), again.ToString());
        // The pieces are compared one by one as well, because the text form need not show every
        // detail of them.
        Assert.Equal(first.Pieces, again.Pieces);

        var others = Enumerable.Range(1, 20).Select(i => FigureDesigner.Design("garden", "other_" + i, Figure.FigureSize.Large).ToString());
        // Designs of different kinds may coincide, so up to four repeats among the 20 are
        // tolerated. Only DesignAll has to rule out clashes.
        Assert.True(others.Distinct().Count() > 15);
    }

    [Fact]
    public void No_two_shipped_kinds_clash_and_none_needed_the_last_resort()
    {
        // The capture must begin before the catalogue is loaded, since designing happens during
        // the load and the assertion relies on its messages.
        using var log = new LogCapture();
        var catalogue = FigureCatalogue.LoadBuiltIn();
        var kinds = new[] { catalogue.BasePack }.Concat(catalogue.Packs).SelectMany(p => p.Figures).ToList();

        Assert.Empty(log.Messages);
        // The count is derived from the generator's own sizes, base pack plus one pack for each
        // chapter, so a pack that fails to load cannot slip by with fewer kinds to compare.
        Assert.Equal(ShippedContentGenerator.BasePackSize + (ShippedContentGenerator.Chapters.Count * ShippedContentGenerator.ChapterPackSize), kinds.Count);
        // Each pair is compared once, across pack borders too, because figures of several packs
        // can appear in one level.
        for (var i = 0; i < kinds.Count; i++)
        {
            for (var j = i + 1; j < kinds.Count; j++)
            {
                Assert.False(kinds[i].Design!.ClashesWith(kinds[j].Design!), kinds[i] + " looks like " + kinds[j] + ": " + kinds[i].Design);
            }
        }
    }

    [Fact]
    public void A_pack_named_again_in_the_catalogue_is_read_and_designed_once()
    {
        var shipped = FigureCatalogue.LoadBuiltIn();
        var first = shipped.Packs[0].ID;
        // The list names the first pack 300 times and then the base pack, which the catalogue
        // already holds under its own key.
        var repeats = string.Join(",", Enumerable.Repeat("\"" + first + "\"", 300).Append("\"" + shipped.BasePack.ID + "\""));
        // Adding under the catalogue's name replaces the shipped text, so the next load reads this
        // one.
        BuiltInResources.Add(FigureCatalogue.CatalogueResource, "{\"base_pack\":\"" + shipped.BasePack.ID + "\",\"packs\":[" + repeats + "]}");
        using var log = new LogCapture();

        var catalogue = FigureCatalogue.LoadBuiltIn();

        Assert.Equal(new[] { first }, catalogue.Packs.Select(p => p.ID));
        Assert.Equal(shipped.Packs[0].Figures.Count, catalogue.Packs[0].Figures.Count);
        // Two ids are repeated, and each is reported once: 300 mentions of a pack must not fill
        // the log with 299 lines.
        Assert.Equal(2, log.Messages.Count(m => m.Contains("is named more than once in the catalogue", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_clash_is_re_rolled_in_catalogue_order()
    {
        // Two packs with a kind of the same name: the later one must move away from the earlier one's look.
        var a = new FigurePack("a", new[] { new FigureTemplate("x", Figure.FigureSize.Small, "a") }, Array.Empty<FigureTemplate>());
        // Searches up to 400 names for one whose plain design clashes with that of a/x. First
        // throws if there is none, so the test cannot pass without a real clash to resolve.
        var clashing = Enumerable.Range(0, 400)
            .Select(i => new FigureTemplate("k" + i, Figure.FigureSize.Small, "b"))
            .First(t => FigureDesigner.Design("b", t.ID, t.Size).ClashesWith(FigureDesigner.Design("a", "x", Figure.FigureSize.Small)));
        var b = new FigurePack("b", new[] { clashing }, Array.Empty<FigureTemplate>());

        FigureDesigner.DesignAll(new[] { a, b });

        Assert.False(clashing.Design!.ClashesWith(a.Figures[0].Design!));
        // The earlier kind keeps its plain design. Reversing the order of the packs would change
        // which of the two gives way, and with it the look of known figures.
        Assert.Equal(FigureDesigner.Design("a", "x", Figure.FigureSize.Small).ToString(), a.Figures[0].Design!.ToString());
    }

    [Theory]
    [MemberData(nameof(AllArchetypes))]
    public void Every_archetype_has_contrasting_colours_a_footprint_of_its_size_and_matching_colliders(FigureArchetype archetype)
    {
        // The archetype follows from the ids and cannot be requested, so names are tried until one
        // yields it. An archetype that 2000 names never reach makes First throw.
        var design = Enumerable.Range(0, 2000)
            .Select(i => FigureDesigner.Design("p", "k" + i, Figure.FigureSize.Medium))
            .First(d => d.Archetype == archetype);

        Assert.InRange(design.Colours.Count, 2, 3);
        Assert.Equal(design.Colours.Count, design.Colours.Distinct().Count());
        // The slots are palette indices. Contrast is required between all of them, not just
        // between neighbours, as any two colours may meet on a figure.
        for (var i = 0; i < design.ColourSlots.Count; i++)
        {
            for (var j = i + 1; j < design.ColourSlots.Count; j++)
            {
                Assert.True(FigurePalette.Contrasts(design.ColourSlots[i], design.ColourSlots[j]));
            }
        }

        var extent = FigureDesigner.ExtentOf(Figure.FigureSize.Medium);
        var mesh = FigureMeshes.Build(design, "k");
        var size = mesh.Bounds.Size;
        // The longer horizontal side decides the footprint and may miss the extent of its size
        // class by 25 percent below or 5 percent above.
        Assert.InRange(MathF.Max(size.X, size.Z), 0.75f * extent, 1.05f * extent);
        Assert.True(size.Y <= MathF.Max(size.X, size.Z), "figures lie low");
        // The mesh has to stay centred near its origin, within a fifth of the extent.
        Assert.InRange(mesh.Bounds.Center.Length(), 0f, 0.2f * extent);

        var colliders = CollidersBounds(design);
        Assert.Equal(design.Pieces.Count, design.Colliders.Count);
        // Comparing both opposite corners of the bounds catches colliders that are too small, too
        // large or shifted; 8 percent of the extent is allowed.
        Assert.True(Vector3.Distance(colliders.Max, mesh.Bounds.Max) < 0.08f * extent, "the colliders reach as far as the mesh: " + colliders + " vs " + mesh.Bounds);
        Assert.True(Vector3.Distance(colliders.Min, mesh.Bounds.Min) < 0.08f * extent, "the colliders reach as far as the mesh: " + colliders + " vs " + mesh.Bounds);
    }

    [Fact]
    public void Larger_size_classes_make_larger_figures()
    {
        // The same pack and id are used for the three sizes, but the size is also an input of the
        // design, so the meshes are built and measured instead of assuming a plain scale.
        float Width(Figure.FigureSize size) => FigureMeshes.Build(FigureDesigner.Design("p", "k", size), "k").Bounds.Size.X;
        Assert.True(Width(Figure.FigureSize.Small) < Width(Figure.FigureSize.Medium));
        Assert.True(Width(Figure.FigureSize.Medium) < Width(Figure.FigureSize.Large));
    }

    /// <summary>
    /// Guards the palette itself: a design may need three colours that contrast pairwise, so once
    /// two are chosen a third must exist. Adding or changing a palette colour can break this.
    /// </summary>
    [Fact]
    public void Every_two_contrasting_palette_colours_have_a_third_that_contrasts_with_both()
    {
        var count = FigurePalette.Colours.Count;
        for (var a = 0; a < count; a++)
        {
            Assert.Contains(Enumerable.Range(0, count), b => FigurePalette.Contrasts(a, b));
            for (var b = 0; b < count; b++)
            {
                if (a != b && FigurePalette.Contrasts(a, b))
                {
                    Assert.Contains(Enumerable.Range(0, count), c => FigurePalette.Contrasts(a, c) && FigurePalette.Contrasts(b, c));
                }
            }
        }
    }

    /// <summary>
    /// Takes the cases from the enum, so a new archetype is tested without touching this list.
    /// </summary>
    public static TheoryData<FigureArchetype> AllArchetypes()
    {
        var data = new TheoryData<FigureArchetype>();
        foreach (var archetype in Enum.GetValues<FigureArchetype>())
        {
            data.Add(archetype);
        }

        return data;
    }

    /// <summary>
    /// Joins the boxes around all colliders of a design. It expects at least one collider; with
    /// none, reading Value at the end throws.
    /// </summary>
    private static Bounds CollidersBounds(FigureDesign design)
    {
        Bounds? all = null;
        foreach (var collider in design.Colliders)
        {
            // A sphere carries its diameter in X only, so X is spread over the three axes to get
            // its box.
            var size = collider.Kind == FigureColliderKind.Sphere ? new Vector3(collider.Size.X) : collider.Size;
            // Bounds takes half the size as its second argument, hence the division by two.
            var box = new Bounds(collider.Center, size / 2f);
            all = all?.Encapsulate(box) ?? box;
        }

        return all!.Value;
    }
}
