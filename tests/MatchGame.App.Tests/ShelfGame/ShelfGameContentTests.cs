/*
 * Loads the built-in shelf-game content and parses broken JSON. The shipped boards must report no
 * problem, and bad input must end in a logged error and usable content rather than an exception.
 */
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

[Collection(GameStatics.Name)]
public sealed class ShelfGameContentTests
{
    [Fact]
    public void TheShippedContentLeavesRoomOnBothBoards()
    {
        using var scope = new ShelfTestScope();
        var content = ShelfGameContent.LoadBuiltIn();

        Assert.Null(content.Phone.Problem());
        Assert.Null(content.Tablet.Problem());
        // Strictly less, so that at least one slot stays free after the deal for an item to be
        // dropped on.
        Assert.True(content.Phone.SlotsNeeded < content.Phone.Shelves * content.Phone.Slots);
        Assert.DoesNotContain(scope.Log.Messages, m => m.Contains("[ShelfGame]", StringComparison.Ordinal));
    }

    /// <summary>What is unusable takes its default, with an error naming the problem.</summary>
    [Theory]
    [InlineData("{ not json", "malformed")]
    [InlineData("{\"phone\": {\"shelves\": 1, \"slots\": 6, \"small_sets\": 3}}", "need 9 slots but the shelves have 6")]
    [InlineData("{\"phone\": {\"shelves\": 4, \"slots\": 2, \"small_sets\": 1}}", "at least three slots")]
    [InlineData("{\"phone\": {\"shelves\": 4, \"slots\": 6}}", "at least one set")]
    [InlineData("{\"small_items\": []}", "no small items")]
    [InlineData("{\"medium_items\": [201, 201, 202]}", "ids repeat")]
    public void UnusableContentIsLoggedAndReplaced(string json, string error)
    {
        using var scope = new ShelfTestScope();
        var content = ShelfGameContent.Parse(json);

        Assert.True(scope.Log.Contains(error), string.Join("\n", scope.Log.Messages));
        // Three small sets need 3 x 3 = 9 slots against 1 x 6, so that row passes only if its
        // board was replaced.
        Assert.Null(content.Phone.Problem());
        Assert.NotEmpty(content.SmallItems);
        // Distinct would drop the second 201, so the lists are equal only when no id repeats.
        Assert.Equal(content.MediumItems.Distinct(), content.MediumItems);
    }
}
