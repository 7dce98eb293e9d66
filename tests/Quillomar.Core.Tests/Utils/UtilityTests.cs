/*
 * Checks small helper extensions: ordinals, number formatting, shuffling, random picks, safe
 * delegate calls, weighted choice and a few conversions. Many tests compare a pure result with a
 * fixed value, while those that touch engine objects or pick a random element first open a
 * HeadlessLoop. The current culture is shared state and is put back after use, and chance is tamed
 * with fixed seeds or an explicit draw.
 */
using System.Globalization;
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests.Utils;

public class UtilityTests
{
    /// <summary>
    /// The teens take th whatever their last digit, also after a hundred, as 111 and 113 show.
    /// Negative numbers take th as well, so -22 does not follow 22.
    /// </summary>
    [Theory]
    [InlineData(0, "0th")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(113, "113th")]
    [InlineData(-1, "-1th")]
    [InlineData(-22, "-22th")]
    public void Ordinals(int number, string expected) => Assert.Equal(expected, number.GetOrdinal());

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-9876543210L, "-9,876,543,210")]
    public void Delimiter_formatted_numbers_ignore_the_current_culture(long number, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with dots, so a helper that used the current culture would give
            // 1.234.567 here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, number.GetDelimiterFormattedNumber());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Counts draws made through Next(int) alone, so Shuffle has to use this overload for the count
    /// to match.
    /// </summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Shuffle_is_a_permutation_with_n_minus_one_draws(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var random = new CountingRandom(7);
        var result = list.Shuffle(random);
        Assert.Same(list, result);
        // Ten items need nine draws, and Max keeps the empty list at 0 instead of -1.
        Assert.Equal(Math.Max(0, count - 1), random.Draws);
        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_with_a_fixed_seed_repeats_and_moves_things()
    {
        var a = Enumerable.Range(0, 20).ToList().Shuffle(new Random(42));
        var b = Enumerable.Range(0, 20).ToList().Shuffle(new Random(42));
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 20), a);
    }

    [Fact]
    public void RandomElement_covers_the_sequence_and_refuses_an_empty_one()
    {
        using var loop = new HeadlessLoop(seed: 3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(Enumerable.Range(1, 4).RandomElement());
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.OrderBy(x => x));
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().RandomElement());
    }

    [Fact]
    public void SafeInvoke_runs_every_handler_past_a_throwing_one_and_ignores_no_handlers()
    {
        using var log = new LogCapture();
        var calls = new List<string>();
        Action<int>? callback = null;
        callback.SafeInvoke(1);
        callback += v => calls.Add("a" + v);
        callback += _ => throw new InvalidOperationException("handler fault");
        callback += v => calls.Add("c" + v);
        callback.SafeInvoke(5);
        // An ordinary delegate call would stop at the throwing handler and leave a5 alone in the
        // list.
        Assert.Equal(new[] { "a5", "c5" }, calls);
        Assert.Contains(log.Of(LogType.Exception), m => m.Contains("handler fault", StringComparison.Ordinal));
    }

    /// <summary>
    /// The weights 1 and 3 sum to 4, so low owns the share below 1 / 4 = 0.25 and the boundary
    /// itself belongs to high.
    /// </summary>
    [Theory]
    [InlineData(0.0, "low")]
    [InlineData(0.2499, "low")]
    [InlineData(0.25, "high")]
    [InlineData(0.9999, "high")]
    public void WeightedRandom_walks_the_shares(double r, string expected)
    {
        var weighted = new WeightedRandom<string>(1);
        weighted.AddWeightedValue(1, "low");
        weighted.AddWeightedValue(3, "high");
        Assert.Equal(expected, weighted.GetValueAt(r));
        Assert.Null(new WeightedRandom<string>(1).GetRandomValue());
    }

    [Fact]
    public void Engine_object_status_and_small_conversions()
    {
        using var loop = new HeadlessLoop();
        var figure = new GameObject("figure");
        Assert.Equal("ok", figure.GetEngineObjectStatus());
        EngineObject.Destroy(figure);
        // The C# reference outlives Destroy, so a destroyed object can be told apart from a null
        // one.
        Assert.Equal("dead", figure.GetEngineObjectStatus());
        Assert.Equal("null", ((EngineObject?)null).GetEngineObjectStatus());

        Assert.Equal("on", true.ToOnOff());
        Assert.Equal("off", false.ToOnOff());
        Assert.Null(((Dictionary<string, int>?)null).ToObjDictionary());
        Assert.Equal(new[] { "b", "a" }, new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 }.ToObjDictionary()!.Keys);

        var scaled = new Rect(0, 0, 10, 4).Scale(2f, 0.5f);
        // Scaling keeps the centre at (5, 2): the width 20 starts at 5 - 10 = -5 and the height 2
        // at 2 - 1 = 1.
        Assert.Equal(new Rect(-5, 1, 20, 2), scaled);
        // Months are counted as 2026 * 12 + 1 = 24313.
        Assert.Equal(24313, new DateTime(2026, 1, 20).TotalMonth());
        Assert.Equal(new DateTime(2026, 3, 1), new DateTime(2026, 3, 17, 5, 0, 0).FirstDayOfMonth());
    }
}
