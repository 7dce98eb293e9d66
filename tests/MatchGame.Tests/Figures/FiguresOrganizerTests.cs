/*
 * Checks how FiguresOrganizer turns a total and a "small:medium:large" ratio into a FiguresQuota,
 * and how it then moves templates from a source list to a destination by that quota. The quota
 * tests look at rounding, at the equal split for bad ratios and at culture. The fill tests look at
 * the order of filling and at what is moved. The last test covers the equality rule that pairs
 * kinds.
 */
using System.Globalization;
using Engine;
using TestSupport;
using Xunit;

namespace MatchGame.Tests.Figures;

public class FiguresOrganizerTests
{
    /// <summary>
    /// Small and medium are rounded half to even and large is the remainder, so the parts always
    /// add up to the total. For 12 at 1.5:1:1 the shares are 5.14 and 3.43, giving 5 and 3 and
    /// leaving 4.
    /// </summary>
    [Theory]
    [InlineData(10, "2:1:1", 5, 2, 3)] // 2.5 goes to the even 2
    [InlineData(4, "1:1:1", 1, 1, 2)] // 1.33 twice, large takes the rest
    [InlineData(6, "1:1:2", 2, 2, 2)] // 1.5 goes to 2 twice
    [InlineData(12, "1.5:1:1", 5, 3, 4)]
    [InlineData(7, "0:0:1", 0, 0, 7)]
    [InlineData(0, "1:1:1", 0, 0, 0)]
    public void Splits_the_kinds_by_the_size_ratio(int total, string ratio, int small, int medium, int large)
    {
        var quota = FiguresOrganizer.CalculateFiguresQuota(total, ratio);
        Assert.Equal((small, medium, large), (quota.Small, quota.Medium, quota.Large));
        Assert.Equal(total, quota.Overall);
    }

    /// <summary>
    /// The row "1,5:1:1" must be rejected, not read as 15:1:1, which would split 9 very unevenly.
    /// </summary>
    [Theory]
    [InlineData("0:0:0")]
    [InlineData("1:1")]
    [InlineData("1:2:3:4")]
    [InlineData("a:b:c")]
    [InlineData("1,5:1:1")]
    [InlineData("-1:1:1")]
    [InlineData("")]
    [InlineData(null)]
    public void A_malformed_or_zero_sum_ratio_splits_equally_with_a_warning(string? ratio)
    {
        // Capturing starts before the call, since the warning is written while the quota is
        // calculated.
        using var log = new LogCapture();
        var quota = FiguresOrganizer.CalculateFiguresQuota(9, ratio);
        Assert.Equal((3, 3, 3), (quota.Small, quota.Medium, quota.Large));
        Assert.Contains(log.Messages, m => m.StartsWith("[VANTREL] [WARNING] Size ratio", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ratio_reads_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the point to group digits, so a culture-bound parse could read 1.5 as 15
            // and give 11, 1 and 0.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var quota = FiguresOrganizer.CalculateFiguresQuota(12, "1.5:1:1");
            Assert.Equal((5, 3, 4), (quota.Small, quota.Medium, quota.Large));
        }
        finally
        {
            // Restored even when the assertion fails, so the culture does not leak into later
            // tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_size_outside_the_three_counts_as_zero_and_is_not_decremented()
    {
        using var log = new LogCapture();
        var quota = new FiguresQuota(1, 2, 3);
        Assert.Equal(0, quota.GetQuotaForSize((Figure.FigureSize)7));
        quota.DecrementQuotaForSize((Figure.FigureSize)7);
        Assert.Equal(6, quota.Overall);
        // The list must match exactly, so the read and the decrement together log one error.
        Assert.Equal(new[] { "[VANTREL] [ERROR] There is no quota for 7 size" }, log.Messages);
    }

    // source: sizes of the source templates (S, M, L); quota small:medium:large; expected sizes moved, sorted.
    [Theory]
    [InlineData("SSSMMMLLL", 2, 1, 1, "LMSS")]
    [InlineData("SMMMLLL", 3, 1, 0, "LMMS")] // one small only: the refill takes two more of any size
    [InlineData("SML", 5, 5, 5, "LMS")] // the source runs dry before the quota
    [InlineData("SSS", 0, 0, 0, "")]
    [InlineData("", 1, 1, 1, "")]
    public void Fills_by_size_then_tops_up_from_any_size(string source, int small, int medium, int large, string expected)
    {
        // Seeded so that random picks repeat: in the SMMMLLL row the refill is expected to take
        // one M and one L, though other pairs would also reach four.
        GameRandom.InitState(7);
        var templates = source.Select((c, i) => new FigureTemplate("k" + i, c switch { 'S' => Figure.FigureSize.Small, 'M' => Figure.FigureSize.Medium, _ => Figure.FigureSize.Large }, "p")).ToList();
        // A copy, because the fill removes what it moves from the source list.
        var all = templates.ToList();
        var destination = new List<FigureTemplate>();

        FiguresOrganizer.FillFiguresFrom(templates, destination, new FiguresQuota(small, medium, large));

        Assert.Equal(expected, string.Concat(destination.Select(t => t.Size.ToString()[0]).OrderBy(c => c)));
        // Together these three checks show that templates are moved, not copied: none is lost,
        // shared by both lists or taken twice.
        Assert.Equal(all.Count, destination.Count + templates.Count);
        Assert.Empty(destination.Intersect(templates));
        Assert.Equal(destination.Count, destination.Distinct().Count());
    }

    [Fact]
    public void A_missing_source_moves_nothing()
    {
        var destination = new List<FigureTemplate>();
        FiguresOrganizer.FillFiguresFrom(null, destination, new FiguresQuota(1, 1, 1));
        Assert.Empty(destination);
    }

    [Theory]
    [InlineData("a", "p", "a", "p", true)]
    [InlineData("a", "p", "a", "q", false)]
    [InlineData("a", "p", "A", "p", false)]
    [InlineData("a", "p", "b", "p", false)]
    public void Kinds_pair_on_equal_id_and_pack(string id, string pack, string otherId, string otherPack, bool expected)
    {
        var template = new FigureTemplate(id, Figure.FigureSize.Small, pack);
        // The sizes differ on purpose, as size plays no part in pairing.
        Assert.Equal(expected, template.SameFigure(new FigureTemplate(otherId, Figure.FigureSize.Large, otherPack)));
        Assert.False(template.SameFigure(null));
    }
}
