/*
 * Checks that GetStarChest counts from 1, stays at the last chest once the number passes it, and
 * answers null for numbers below 1 or an empty list.
 */
using Xunit;

namespace MatchGame.Tests.Config;

public class StarChestConfigurationTests
{
    [Theory]
    [InlineData(3, 1, 10)]
    [InlineData(3, 2, 20)]
    [InlineData(3, 3, 30)]
    [InlineData(3, 5, 30)] // after the last chest the last one repeats
    [InlineData(3, 0, null)]
    [InlineData(3, -4, null)]
    [InlineData(0, 1, null)]
    public void Answers_the_chest_being_collected_or_none(int chests, int number, int? expectedStars)
    {
        // Chest i unlocks at 10 * i stars, so the result names the chest picked.
        var configuration = new StarChestConfiguration
        {
            PersonalLevels = Enumerable.Range(1, chests).Select(i => new StarChest { StarUnlock = 10 * i }).ToList(),
        };

        Assert.Equal(expectedStars, configuration.GetStarChest(number)?.StarUnlock);
    }
}
