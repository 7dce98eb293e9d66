using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// One shelf: a row of equal slots holding items one, two or three slots wide. It decides where a dropped
/// item lands, animates it into place and then removes three identical items standing side by side.
/// </summary>
public sealed class ShelfController : Component
{
    public const float SnapSeconds = 0.2f;
    public const float MatchShrinkSeconds = 0.5f;

    private static readonly Vector2 MatchPivot = new(0.5f, 0f);

    private readonly List<int> emptyScratch = new();
    private GraphicRaycaster? hitTester;
    private Random random = new();

    /// <summary>Raised after a triple's removal has ended.</summary>
    public event Action? OnMatchFinished;

    /// <summary>The slots, left to right.</summary>
    public List<ShelfSlot> ShelfSlots { get; } = new();

    public int FreeSpaceLeft
    {
        get
        {
            var free = 0;
            foreach (var slot in ShelfSlots)
            {
                if (!slot.IsFilled)
                {
                    free++;
                }
            }

            return free;
        }
    }

    public bool IsEmpty => FreeSpaceLeft == ShelfSlots.Count;

    /// <summary>Keeps the pointer hit-tester and the generator of random picks, and empties every slot.</summary>
    public void Initialize(GraphicRaycaster? pointerHitTester, Random picks)
    {
        hitTester = pointerHitTester;
        random = picks;
        foreach (var slot in ShelfSlots)
        {
            slot.Initialize();
        }
    }

    public int GetNumberOfItemsOnShelf()
    {
        var count = 0;
        foreach (var slot in ShelfSlots)
        {
            if (slot.CurrentItem != null)
            {
                count++;
            }
        }

        return count;
    }

    public bool IsSpaceAvailable(int index, int width)
    {
        if (index < 0 || index > ShelfSlots.Count || index + width > ShelfSlots.Count)
        {
            return false;
        }

        for (var i = index; i < index + width; i++)
        {
            if (ShelfSlots[i].IsFilled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Places an item while the board is dealt: at a random empty slot, moved left as far as its width needs.</summary>
    public bool TryFillInItem(ShelfItem item)
    {
        emptyScratch.Clear();
        for (var i = 0; i < ShelfSlots.Count; i++)
        {
            if (!ShelfSlots[i].IsFilled)
            {
                emptyScratch.Add(i);
            }
        }

        if (emptyScratch.Count == 0)
        {
            return false;
        }

        var picked = emptyScratch[random.Next(emptyScratch.Count)];
        var width = item.Width;
        var start = picked;
        for (var i = Math.Max(0, picked - width + 1); i <= picked; i++)
        {
            if (!ShelfSlots[i].IsFilled)
            {
                start = i;
                break;
            }
        }

        if (!IsSpaceAvailable(start, width))
        {
            return false;
        }

        Occupy(item, start);
        var slot = ShelfSlots[start];
        item.Transform.SetParent(slot.Transform, false);
        item.RectTransform.Pivot = item.DefaultPivot;
        item.RectTransform.AnchoredPosition = Vector2.Zero;
        item.Transform.LocalScale = Vector3.One;
        return true;
    }

    /// <summary>
    /// Places an item at a slot: a player's drop snaps next to its neighbours first; an exact placement
    /// (<paramref name="isAutoplay"/>) fails when the slot is taken. The item then settles with its animation.
    /// </summary>
    public bool TryInsertItemBySlot(ShelfItem item, ShelfSlot slot, bool isAutoplay, ShelfItem? raycastShelfItem)
    {
        var index = GetShelfSlotIndex(slot);
        if (index < 0)
        {
            return false;
        }

        if (!isAutoplay)
        {
            index = SnapTargetIndex(item, index, raycastShelfItem);
        }
        else if (slot.IsFilled)
        {
            return false;
        }

        if (!IsSpaceAvailable(index, item.Width))
        {
            return false;
        }

        Occupy(item, index);
        SnapItemToSlot(item, index);
        item.Transform.LocalScale = Vector3.One;
        return true;
    }

    /// <summary>Where a dropped item goes, given the slot under the pointer and the item it was dropped on.</summary>
    public int SnapTargetIndex(ShelfItem item, int target, ShelfItem? raycastShelfItem)
    {
        switch (item.Width)
        {
            case 1 when raycastShelfItem != null:
                if (raycastShelfItem.Width == 3)
                {
                    if (HoldsItem(target))
                    {
                        return target - 1;
                    }

                    return target >= 3 && HoldsItem(target - 2) ? target + 1 : target;
                }

                if (raycastShelfItem.Width == 2)
                {
                    return HoldsItem(target) ? target - 1 : target + 1;
                }

                return target;
            case 2:
                var slot = GetSlotByIndex(target);
                if (slot != null && slot.IsFilled && slot.CurrentItem == null && IsSpaceAvailable(target + 1, 2))
                {
                    return target + 1;
                }

                if (slot != null && !slot.IsFilled && target + 1 >= 1 && target + 1 <= ShelfSlots.Count - 1
                    && HoldsItem(target + 1) && IsSpaceAvailable(target - 1, 2))
                {
                    return target - 1;
                }

                return target;
            case 3:
                var start = Math.Max(0, target - 1);
                if (IsSpaceAvailable(start, 3))
                {
                    return start;
                }

                if (IsSpaceAvailable(start + 1, 3))
                {
                    return start + 1;
                }

                // The shelf's end stops an item as a neighbour does.
                var blockedRight = start + 2 >= ShelfSlots.Count || HoldsItem(start + 2);
                return IsSpaceAvailable(start - 1, 3) && blockedRight ? start - 1 : start;
            default:
                return target;
        }
    }

    /// <summary>Moves the item into the slot over a short animation with input off, then looks for a triple.</summary>
    public void SnapItemToSlot(ShelfItem item, int index)
    {
        SetHitTester(false);
        var rect = item.RectTransform;
        rect.SetParent(ShelfSlots[index].Transform, true);
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, Vector2.Zero, SnapSeconds).SetTarget(rect);
        var width = item.Width;
        Tweens.To(() => rect.Pivot, v => rect.Pivot = v, item.DefaultPivot, SnapSeconds).SetTarget(rect).OnComplete(() =>
        {
            SetHitTester(true);
            CheckForMatch(width);
        });
    }

    /// <summary>
    /// Finds the first three identical items of the width side by side and shrinks them away. All three must be
    /// of that width, so an id shared by two sizes never makes a mixed triple.
    /// </summary>
    public void CheckForMatch(int width)
    {
        var first = FindTriple(width, checkWidth: true);
        if (first < 0)
        {
            return;
        }

        SetHitTester(false);
        var items = new[] { ShelfSlots[first].CurrentItem!, ShelfSlots[first + width].CurrentItem!, ShelfSlots[first + (2 * width)].CurrentItem! };
        var offset = new Vector2(items[0].RectTransform.Size.X / 2f, 0f);
        for (var n = 0; n < 3; n++)
        {
            var rect = items[n].RectTransform;
            Tweens.Kill(rect);
            rect.Pivot = MatchPivot;
            rect.AnchoredPosition = offset;
            var item = items[n];
            var slotIndex = first + (n * width);
            var last = n == 2;
            rect.ScaleTo(0f, MatchShrinkSeconds).SetEase(Ease.InBack).OnComplete(() => RemoveMatched(item, slotIndex, last));
        }
    }

    /// <summary>The first slot of the middle item of the first triple of that width, or −1.</summary>
    public int GetMiddleTripleIndex(int width)
    {
        var first = FindTriple(width, checkWidth: false);
        return first < 0 ? -1 : first + width;
    }

    public void RemoveItemBySlot(ShelfSlot slot)
    {
        var index = GetShelfSlotIndex(slot);
        var item = slot.CurrentItem;
        if (index < 0 || item == null)
        {
            return;
        }

        var end = Math.Min(ShelfSlots.Count, index + item.Width);
        for (var i = index; i < end; i++)
        {
            ShelfSlots[i].SetEmpty();
        }
    }

    public void RemoveItem(ShelfItem item)
    {
        var slot = GetShelfItemCurrentSlot(item);
        if (slot != null)
        {
            RemoveItemBySlot(slot);
        }
    }

    public ShelfSlot? GetShelfItemCurrentSlot(ShelfItem item)
    {
        foreach (var slot in ShelfSlots)
        {
            if (slot.CurrentItem == item)
            {
                return slot;
            }
        }

        return null;
    }

    public bool ContainsItem(ShelfItem item) => GetShelfItemCurrentSlot(item) != null;

    public int GetShelfSlotIndex(ShelfSlot slot) => ShelfSlots.IndexOf(slot);

    public ShelfSlot? GetSlotByIndex(int index) => index >= 0 && index < ShelfSlots.Count ? ShelfSlots[index] : null;

    public bool ContainsType(ShelfItemType type)
    {
        foreach (var slot in ShelfSlots)
        {
            if (slot.CurrentItem != null && slot.CurrentItem.Type == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A random first slot of an item of that size whose id differs from <paramref name="id"/>, or none.</summary>
    public ShelfSlot? GetRandomSlotByType(ShelfItemType type, int id)
    {
        emptyScratch.Clear();
        for (var i = 0; i < ShelfSlots.Count; i++)
        {
            var item = ShelfSlots[i].CurrentItem;
            if (item != null && item.Type == type && item.ItemID != id)
            {
                emptyScratch.Add(i);
            }
        }

        return emptyScratch.Count == 0 ? null : ShelfSlots[emptyScratch[random.Next(emptyScratch.Count)]];
    }

    public void EnableRaycastsForShelfSlots(bool enable)
    {
        foreach (var slot in ShelfSlots)
        {
            slot.SetRaycastable(enable);
        }
    }

    private bool HoldsItem(int index) => GetSlotByIndex(index)?.CurrentItem != null;

    private void Occupy(ShelfItem item, int index)
    {
        for (var i = index; i < index + item.Width; i++)
        {
            ShelfSlots[i].IsFilled = true;
        }

        ShelfSlots[index].CurrentItem = item;
        ShelfSlots[index].Id = item.ItemID;
    }

    private int FindTriple(int width, bool checkWidth)
    {
        if (width <= 0)
        {
            return -1;
        }

        for (var i = 0; i < ShelfSlots.Count - (2 * width); i++)
        {
            var a = ShelfSlots[i];
            var b = ShelfSlots[i + width];
            var c = ShelfSlots[i + (2 * width)];
            if (a.Id != ShelfSlot.NoId && a.Id == b.Id && b.Id == c.Id && a.IsFilled && b.IsFilled && c.IsFilled
                && (!checkWidth || (a.CurrentItem?.Width == width && b.CurrentItem?.Width == width && c.CurrentItem?.Width == width)))
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveMatched(ShelfItem item, int slotIndex, bool last)
    {
        RemoveItemBySlot(ShelfSlots[slotIndex]);
        Destroy(item.GameObject);
        if (last)
        {
            SetHitTester(true);
            OnMatchFinished?.Invoke();
        }
    }

    private void SetHitTester(bool enable)
    {
        if (hitTester != null && hitTester.IsAlive())
        {
            hitTester.Enabled = enable;
        }
    }
}
