using Engine.UI;

namespace MatchGame;

/// <summary>Opens the full-chest tooltip, pointing at the lobby's star chest.</summary>
public sealed record FullStarChestPopupIntent(RectTransform ChestRect);
