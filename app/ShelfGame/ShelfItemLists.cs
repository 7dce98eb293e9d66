namespace MatchGame;

/// <summary>The item lists of the three sizes with their pictures, shared by every board of a shelf game screen.</summary>
public sealed record ShelfItemLists(ShelfItemsData Small, ShelfItemsData Medium, ShelfItemsData Large)
{
    public static ShelfItemLists From(ShelfGameContent content) => new(
        content.CreateItemsData(ShelfItemType.Small),
        content.CreateItemsData(ShelfItemType.Medium),
        content.CreateItemsData(ShelfItemType.Large));
}
