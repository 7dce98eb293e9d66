/*
 * Checks the shelf puzzle: which slots an item takes, where a drop lands, and when three items
 * match and vanish. ShelfTestScope builds a shelf of six slots unless told otherwise, and Place
 * puts an item on it by its first slot. An item's size type doubles as its width in slots, so the
 * tests cast between the two. Matches run over time, so tests that expect one, or expect none, run
 * the loop past the shrink time before they look at the shelf.
 */
using System.Globalization;
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

/// <summary>
/// Shares the collection of the other tests that use game statics, so xUnit does not run them at
/// the same time.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ShelfControllerTests
{
    [Fact]
    public void AWideItemHoldsItsFirstSlotAndOnlyFillsTheRestUntilRemoved()
    {
        using var scope = new ShelfTestScope();
        var (shelf, _) = ShelfTestScope.Shelf();
        var item = scope.Place(shelf, ShelfItemType.Medium, 201, 3);

        Assert.Equal((true, item, 201), (shelf.ShelfSlots[3].IsFilled, shelf.ShelfSlots[3].CurrentItem, shelf.ShelfSlots[3].Id));
        // The second slot of the pair is filled but has no item and no id, so an item must be
        // looked up by its first slot.
        Assert.Equal((true, (ShelfItem?)null, -1), (shelf.ShelfSlots[4].IsFilled, shelf.ShelfSlots[4].CurrentItem, shelf.ShelfSlots[4].Id));
        // Six slots less the two taken leave 4, while the pair counts as one item.
        Assert.Equal((4, 1), (shelf.FreeSpaceLeft, shelf.GetNumberOfItemsOnShelf()));

        // Removing through the first slot must free the second as well.
        shelf.RemoveItemBySlot(shelf.ShelfSlots[3]);

        Assert.True(shelf.IsEmpty);
        Assert.All(shelf.ShelfSlots, s => Assert.Equal((false, (ShelfItem?)null, -1), (s.IsFilled, s.CurrentItem, s.Id)));
    }

    /// <summary>Slot 2 of the six is taken.</summary>
    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(-1, 1, false)]
    [InlineData(4, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(0, 6, false)]
    public void SpaceIsAvailableOnlyForFreeSlotsInsideTheShelf(int index, int width, bool expected)
    {
        using var scope = new ShelfTestScope();
        var (shelf, _) = ShelfTestScope.Shelf();
        scope.Place(shelf, ShelfItemType.Small, 101, 2);

        // Every slot from the index on must exist and be free. Index 5 with width 2 would need
        // slot 6, past the end; 1 with 2 and 0 with 6 run into slot 2; 3 with 3 takes slots 3 to 5
        // and fits.
        Assert.Equal(expected, shelf.IsSpaceAvailable(index, width));
    }

    /// <summary>
    /// Where a dropped item lands. The shelf is written as items "index:width", the drop as the dropped
    /// item's width, the slot under the pointer and the index of the item pointed at (−1 for none).
    /// </summary>
    [Theory]
    [InlineData("", 3, 0, -1, 0)]
    [InlineData("", 3, 4, -1, 3)]
    [InlineData("1:1", 3, 2, -1, 2)]
    [InlineData("", 3, 5, -1, 3)]
    [InlineData("2:2", 1, 2, 2, 1)]
    [InlineData("2:2", 1, 3, 2, 4)]
    [InlineData("0:3", 1, 0, 0, -1)]
    [InlineData("3:3", 1, 5, 3, 6)]
    [InlineData("3:3", 1, 4, 3, 4)]
    [InlineData("0:2", 2, 1, -1, 2)]
    [InlineData("2:1", 2, 1, -1, 0)]
    [InlineData("", 2, 4, -1, 4)]
    [InlineData("", 1, 5, -1, 5)]
    public void ADroppedItemSnapsNextToItsNeighbours(string items, int width, int target, int pointedAt, int expected)
    {
        using var scope = new ShelfTestScope();
        var (shelf, _) = ShelfTestScope.Shelf();
        foreach (var entry in items.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            var index = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // The id depends on the slot, 902 for slot 2, so the items differ and cannot match.
            scope.Place(shelf, (ShelfItemType)int.Parse(parts[1], CultureInfo.InvariantCulture), 900 + index, index);
        }

        var dropped = ShelfTestScope.Item((ShelfItemType)width, 1, shelf.Transform);
        // The pointed index must be an item's first slot, since only that slot holds the item.
        var pointed = pointedAt < 0 ? null : shelf.ShelfSlots[pointedAt].CurrentItem;

        // On an empty shelf a width of 3 at slot 4 moves back to 3, the last start that fits.
        // Pointing at the left slot of the pair at 2 gives 1, at its right slot 4. The result is
        // only a wish: -1 and 6 lie outside the shelf, and 4 inside the triple at 3 is taken, so
        // the space must still be checked.
        Assert.Equal(expected, shelf.SnapTargetIndex(dropped, target, pointed));
    }

    [Fact]
    public void ThreeIdenticalNeighboursShrinkAwayAfterTheDropSettlesWithInputOff()
    {
        using var scope = new ShelfTestScope();
        var (shelf, hitTester) = ShelfTestScope.Shelf();
        var finished = 0;
        shelf.OnMatchFinished += () => finished++;
        var first = scope.Place(shelf, ShelfItemType.Small, 105, 2);
        var second = scope.Place(shelf, ShelfItemType.Small, 105, 3);
        // The third item is not placed by the helper but goes in through the same call as a drop,
        // so that its snap is part of the run.
        var third = ShelfTestScope.Item(ShelfItemType.Small, 105, shelf.Transform);

        Assert.True(shelf.TryInsertItemBySlot(third, shelf.ShelfSlots[4], false, null));
        Assert.False(hitTester.Enabled);
        // Just past the snap the match may not be finished: input is still off and the items still
        // stand in their slots.
        scope.Loop.RunFor(ShelfController.SnapSeconds + 0.05f);
        Assert.False(hitTester.Enabled);
        Assert.Equal(0, finished);
        Assert.True(first.IsAlive() && shelf.ShelfSlots[2].IsFilled);

        // The shrink time is counted from the end of the snap; the 0.05 seconds already run past
        // it are the margin.
        scope.Loop.RunFor(ShelfController.MatchShrinkSeconds);

        Assert.Equal(1, finished);
        Assert.True(hitTester.Enabled);
        Assert.True(shelf.IsEmpty);
        Assert.False(first.IsAlive() || second.IsAlive() || third.IsAlive());
    }

    [Fact]
    public void ThreeIdenticalPairsSideBySideMatchAndFreeTheWholeShelf()
    {
        using var scope = new ShelfTestScope();
        var (shelf, _) = ShelfTestScope.Shelf();
        scope.Place(shelf, ShelfItemType.Medium, 202, 0);
        scope.Place(shelf, ShelfItemType.Medium, 202, 2);
        scope.Place(shelf, ShelfItemType.Medium, 202, 4);
        // The pairs start at 0, 2 and 4 and touch each other, so the match works on neighbouring
        // items and not on neighbouring slots.
        scope.Loop.RunFor(ShelfController.MatchShrinkSeconds + 0.05f);

        Assert.True(shelf.IsEmpty);
    }

    /// <summary>
    /// Items of one id placed in order ("index:width"): singles spaced apart when a pair settles, and a pair
    /// standing in for the third of two singles. Neither is a triple.
    /// </summary>
    [Theory]
    [InlineData("0:1,2:1,4:1,6:2")]
    [InlineData("2:2,0:1,1:1")]
    public void ItemsThatAreNotThreeOfOneWidthSideBySideStay(string placements)
    {
        using var scope = new ShelfTestScope();
        // Eight slots are needed because the pair at 6 also takes slot 7.
        var (shelf, hitTester) = ShelfTestScope.Shelf(8);
        var entries = placements.Split(',');
        foreach (var entry in entries)
        {
            var parts = entry.Split(':');
            // The shared id 7 leaves only spacing and width to prevent a match. In the second row
            // two singles at 0 and 1 touch a pair at 2, which fill four slots but are not three of
            // one width.
            scope.Place(shelf, (ShelfItemType)int.Parse(parts[1], CultureInfo.InvariantCulture), 7, int.Parse(parts[0], CultureInfo.InvariantCulture));
        }

        scope.Loop.RunFor(ShelfController.MatchShrinkSeconds + 0.1f);

        Assert.Equal(entries.Length, shelf.GetNumberOfItemsOnShelf());
        // Input that stayed off would mean a match had started even though the items are still
        // there.
        Assert.True(hitTester.Enabled);
    }

    [Fact]
    public void AnExactPlacementOnATakenSlotFailsAndLeavesTheShelfAsItWas()
    {
        using var scope = new ShelfTestScope();
        var (shelf, _) = ShelfTestScope.Shelf();
        var resting = scope.Place(shelf, ShelfItemType.Medium, 201, 1);
        var other = ShelfTestScope.Item(ShelfItemType.Small, 101, shelf.Transform);

        // Slot 2 is only covered by the pair and slot 1 holds it; an exact placement must fail on
        // both and not move to a free neighbour.
        Assert.False(shelf.TryInsertItemBySlot(other, shelf.ShelfSlots[2], true, null));
        Assert.False(shelf.TryInsertItemBySlot(other, shelf.ShelfSlots[1], true, null));
        Assert.Equal((resting, 4), (shelf.ShelfSlots[1].CurrentItem, shelf.FreeSpaceLeft));
    }

    [Fact]
    public void TheGeneratorRefusesASizeItDoesNotKnow()
    {
        using var scope = new ShelfTestScope();
        var generator = new GameObject("Items").AddComponent<ShelfItemGenerator>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => generator.GetData(ShelfItemType.None));
        // The parameter name shows that the size itself was refused, not some later lookup.
        Assert.Equal("type", error.ParamName);
    }
}
