namespace MatchGame;

/// <summary>An item's size; its number is the item's width in slots.</summary>
public enum ShelfItemType
{
    None = 0,
    Small = 1,
    Medium = 2,
    Large = 3,
}
