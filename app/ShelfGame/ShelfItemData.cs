namespace MatchGame;

/// <summary>One item: which picture it shows (three with the same id make a triple), its picture, width and size.</summary>
public sealed record ShelfItemData(int ItemID, ShelfItemPicture? ItemSprite, int ItemWidth, ShelfItemType Type);
