namespace MatchGame;

/// <summary>The items of one size that a board may be dealt: their ids and pictures.</summary>
public sealed class ShelfItemsData
{
    public List<ShelfItemData> ShelfItemData { get; } = new();
}
