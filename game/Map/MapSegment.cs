using System.Numerics;
using Engine;
using Quillomar.TechArt;

namespace MatchGame.ProgressionMap;

/// <summary>
/// One repeating slice of the map: places its two theme items (where the map stands podiums), hides the ones that
/// fall outside its theme band, and scatters its decoration layers around them with one seed.
/// </summary>
public sealed class MapSegment : Component
{
    private readonly List<Bounds> itemBounds = new();
    private readonly List<Bounds> reserved = new();
    private BezierPath? path;

    /// <summary>The road, in the segment's frame.</summary>
    public BezierPath? Path
    {
        get => path;
        set
        {
            if (path != null)
            {
                path.OnChanged -= Populate;
            }

            path = value;
            if (path != null && IsActiveAndEnabled)
            {
                path.OnChanged += Populate;
            }
        }
    }

    public Transform? MiddleLeftThemeItem { get; set; }

    public Transform? TopRightThemeItem { get; set; }

    /// <summary>The box a theme item keeps free of decoration, in pixels.</summary>
    public Vector3 ThemeItemSize { get; set; }

    /// <summary>Where the top-right item sits from the segment's centre, in pixels (the middle-left one mirrors x and sits at mid height).</summary>
    public Vector3 ThemeItemOffset { get; set; }

    public int Seed { get; set; }

    /// <summary>World heights beyond which the theme items are hidden and decoration stops.</summary>
    public float TopTrim { get; set; }

    public float BottomTrim { get; set; }

    public bool IgnoreTrim { get; set; }

    /// <summary>The box the segment below reserved in this one's frame.</summary>
    public Bounds ReservedBounds { get; set; }

    public IReadOnlyList<Bounds> ItemBounds => itemBounds;

    public void Initialize(int randomSeed, float topTrimAmount, float bottomTrimAmount, Bounds previousSegmentItemBounds)
    {
        Seed = randomSeed;
        TopTrim = topTrimAmount;
        BottomTrim = bottomTrimAmount;
        ReservedBounds = previousSegmentItemBounds;
        Populate();
    }

    public void Populate()
    {
        if (!GameObject.IsAlive())
        {
            return;
        }

        itemBounds.Clear();
        if (MiddleLeftThemeItem == null || TopRightThemeItem == null)
        {
            return;
        }

        // Item boxes are in the segment's units, like everything they are compared with.
        var size = ThemeItemSize / ProgressionMap.PixelsPerUnit;
        var topRight = TopRightThemeItem;
        topRight.LocalPosition = ThemeItemOffset / ProgressionMap.PixelsPerUnit;
        PlaceItem(topRight, !IgnoreTrim && topRight.Position.Y > TopTrim, size);
        var middleLeft = MiddleLeftThemeItem;
        middleLeft.LocalPosition = new Vector3(-ThemeItemOffset.X, 0f, ThemeItemOffset.Z) / ProgressionMap.PixelsPerUnit;
        PlaceItem(middleLeft, !IgnoreTrim && middleLeft.Position.Y < BottomTrim, size);

        reserved.Clear();
        reserved.AddRange(itemBounds);
        reserved.Add(ReservedBounds);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponent<MapLayer>()?.Initialize(Seed, reserved, TopTrim, BottomTrim);
        }
    }

    /// <summary>The top-right item's box when it is shown (else the middle-left one's); an empty box at the origin without either.</summary>
    public Bounds GetLastItemBounds() => itemBounds.Count > 0 ? itemBounds[0] : default;

    public (Transform? MiddleLeft, Transform? TopRight) GetPlatformAnchors() => (MiddleLeftThemeItem, TopRightThemeItem);

    /// <summary>Keeps a banner clear of a theme item: the one on its side of the segment's middle is hidden when both show.</summary>
    public void SetNameBannerPosition(Vector3 position)
    {
        if (MiddleLeftThemeItem == null || TopRightThemeItem == null || !MiddleLeftThemeItem.GameObject.ActiveSelf || !TopRightThemeItem.GameObject.ActiveSelf)
        {
            return;
        }

        if (position.Y > Transform.Position.Y)
        {
            TopRightThemeItem.GameObject.SetActive(false);
        }
        else
        {
            MiddleLeftThemeItem.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (path != null)
        {
            path.OnChanged -= Populate;
            path.OnChanged += Populate;
        }
    }

    protected override void OnDisable()
    {
        if (path != null)
        {
            path.OnChanged -= Populate;
        }
    }

    private void PlaceItem(Transform item, bool hidden, Vector3 size)
    {
        item.GameObject.SetActive(!hidden);
        if (!hidden)
        {
            itemBounds.Add(new Bounds(item.LocalPosition, size / 2f));
        }
    }
}
