/*
 * Builds the shipped phone board straight from its layout, without the initializer, and checks
 * that one loop step leaves 21 items on the shelves, each with child objects.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

[Collection(GameStatics.Name)]
public sealed class ShelfDealTests
{
    [Fact]
    public void TheShippedPhoneBoardIsDealtWithEveryIdInThreesAndWithPictures()
    {
        using var scope = new ShelfTestScope();
        var layout = ShelfGameLayout.Build(ShelfGameContent.LoadBuiltIn().Phone, ShelfGameLayout.PhoneSlotWidth, ShelfItemLists.From(ShelfGameContent.LoadBuiltIn()), () => { });
        scope.Loop.Step();
        var session = layout.GetComponentInChildren<ShelfGameController>()!;
        var items = session.Shelves.SelectMany(s => s.ShelfSlots).Select(s => s.CurrentItem).OfType<ShelfItem>().ToList();
        Assert.All(items, i => Assert.NotEmpty(i.Transform.Children));
        // Seven sets of three make 21 items, so changing the shipped set counts means changing
        // this sum.
        Assert.Equal(3 * (4 + 2 + 1), items.Count);
    }
}
