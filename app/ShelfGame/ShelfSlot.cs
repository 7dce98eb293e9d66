using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// One slot of a shelf. The first slot an item covers holds the item and its id; the item's other slots are
/// only marked filled (no item, id −1).
/// </summary>
public sealed class ShelfSlot : Component
{
    public const int NoId = -1;

    public RaycastableRect? RaycastableRect { get; set; }

    public int Id { get; set; } = NoId;

    public bool IsFilled { get; set; }

    public ShelfItem? CurrentItem { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    public void Initialize()
    {
        SetEmpty();
        SetRaycastable(false);
    }

    public void SetEmpty()
    {
        IsFilled = false;
        Id = NoId;
        CurrentItem = null;
    }

    public void SetRaycastable(bool enable)
    {
        if (RaycastableRect != null)
        {
            RaycastableRect.RaycastTarget = enable;
        }
    }
}
