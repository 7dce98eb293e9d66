using Engine;

namespace MatchGame;

/// <summary>What an item's picture shows: its colour and its emblem. Items with the same id share one.</summary>
public sealed record ShelfItemPicture(Color Body, ShelfEmblem.Shape Emblem);
