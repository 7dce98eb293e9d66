/*
 * Builds the object trees of three popups in code: the opened reward chest, the full-chest tooltip
 * and the new-chapter card. Each template pairs a name with a build method that creates the
 * layout, makes the popup object early so that buttons can bind to its methods, and attaches it to
 * the root at the end. The builders leave content open: the popups fill in titles, sprites,
 * figures and rewards when their screen loads. Reward slots and items are made later still, by
 * factory functions handed to the reward view, once per reward shown.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.TechArt;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The object templates of the chest and chapter popups, built in the kit's flat, rounded look.</summary>
public static class ChestPopupTemplates
{
    public const string ClaimKey = "chest/claim";
    public const string TooltipKey = "chest/tooltip";
    public const string NewChapterTitleKey = "chapter/new_title";
    /// <summary>
    /// The text under this key must hold the placeholder {0}, which the popup replaces with the
    /// chapter's name.
    /// </summary>
    public const string ChapterNameFormatKey = "chapter/name_format";
    public const string NewFiguresKey = "chapter/new_figures";
    public const string PlayKey = "chapter/play";

    /// <summary>Slots of the new-chapter popup: two rows of three.</summary>
    public const int FigureSlots = 6;

    /// <summary>
    /// Three columns with gaps of 30 take 3 x 230 + 2 x 30 = 750 units across, and two rows take
    /// 490 down, so a larger cell has to be checked against the 920-unit card. The popup also
    /// passes this size on when it sets each figure's mesh.
    /// </summary>
    public static readonly Vector2 FigureCell = new(230f, 230f);

    private static readonly Color SlotColour = Color.FromBytes(240, 243, 250);

    // Figures lie on the field seen from above: turned up towards the player, a little tilted and spun so they read as 3D.
    private static readonly Quaternion FigureView = Quaternion.Concatenate(
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.45f),
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.05f));

    public static ScreenTemplate RewardChestPopup { get; } = ScreenTemplate.Of("RewardChestPopup", BuildRewardChestPopup);

    public static ScreenTemplate FullStarChestPopup { get; } = ScreenTemplate.Of("FullStarChestPopup", BuildFullStarChestPopup);

    public static ScreenTemplate NewChapterUnlockedPopup { get; } = ScreenTemplate.Of("NewChapterUnlockedPopup", BuildNewChapterUnlockedPopup);

    /// <summary>
    /// Each read makes a new array over the same three template objects.
    /// </summary>
    public static IEnumerable<ScreenTemplate> All => new[] { RewardChestPopup, FullStarChestPopup, NewChapterUnlockedPopup };

    public static RewardChestPopup BuildRewardChestPopup(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "RewardChestPopup");
        // State events are required here: the reward view starts its flights when the animator
        // enters "Idle" and "Close".
        var animator = ScreenAnimations.AddTo(root.GameObject, withStateEvents: true);
        var emitter = root.GameObject.AddComponent<AnimatorEventEmitter>();
        emitter.Animator = animator;
        UiBuilder.Backdrop(root);

        // The balances above the card show what the chest has just added.
        GameBalanceHeaderTemplate.Build(root);
        var card = UiBuilder.Place(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(900f, 1120f), Vector2.Zero);
        UiBuilder.Panel(card, KitStyle.Panel, KitStyle.PanelCornerRadius);
        var title = UiBuilder.Label(UiBuilder.Row(card, "Title", 56f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);

        var slots = UiBuilder.Row(card, "Slots", 180f, 230f, 40f);
        // Without forced expansion the slots keep their own width and sit together in the centre.
        // The view makes at most four, which take 4 x 170 + 3 x 24 = 752 units of the 900-unit
        // card.
        var row = slots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;

        // Back, the items, the front, and the closed chest over all while it is shut.
        var chest = UiBuilder.Place(card, "Chest", new Vector2(0.5f, 0f), new Vector2(440f, 440f), new Vector2(0f, 300f));
        // The creation order of these children is their stacking order, so moving a line changes
        // what covers the flying items.
        var back = Picture(chest, "Chest Back");
        var items = UiBuilder.Fill(chest, "Reward Items");
        var front = Picture(chest, "Chest Front");
        var closed = Picture(chest, "Closed Chest");
        // A marker without size, 40 units above the chest's middle, where the path of each reward
        // item begins.
        var mouth = UiBuilder.Place(chest, "Chest Mouth", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 40f));

        // Created before it is attached, because the claim button below needs its OnClickClaim.
        var popup = new RewardChestPopup { Transparent = true, ClosedChest = closed, ChestBack = back, ChestFront = front };
        // The popup picks its pictures from this list by chest type; a type without an entry would
        // leave the chest images without sprites.
        popup.ChestVisuals.AddRange(ChestArt.Visuals());
        var claim = UiBuilder.Button(UiBuilder.Place(card, "Claim", new Vector2(0.5f, 0f), new Vector2(440f, 130f), new Vector2(0f, 100f)), "Button", new Vector2(440f, 130f), KitStyle.Accept, popup.OnClickClaim);
        claim.Caption.Value = LocalizationUtils.GetLocalizedText(ClaimKey, "Claim");

        var view = card.GameObject.AddComponent<RewardContainerView>();
        // The view may already be enabled with no emitter to listen to; this setter then
        // subscribes, so the order of the two does not matter.
        view.EventEmitter = emitter;
        view.TargetPointParent = slots;
        view.RewardItemParent = items;
        // Icons are found by comparing type keys with the view's constants. A kind without a match
        // still gets its item and count, but its icon image is switched off.
        view.RewardTypes.AddRange(RewardIcons.Types());
        // Called once per reward. The control point returned is appended to the item's path as its
        // end, so the item lands on its slot.
        view.TargetPointTemplate = slotParent =>
        {
            var slot = RectTransform.Create("Reward Slot", slotParent);
            slot.SizeDelta = new Vector2(170f, 210f);
            slot.GameObject.AddComponent<LayoutElement>().PreferredWidth = 170f;
            return slot.GameObject.AddComponent<UIFollowPathControlPoint>();
        };
        view.RewardItemTemplate = itemParent => RewardItemOf(itemParent, mouth);

        // The view is assigned after attaching but before the screen loads, which is when the
        // popup subscribes to it and hands over the rewards.
        var result = root.GameObject.AddComponent(popup);
        result.RewardContainerView = view;
        // Stays empty until loading, when the chest type decides between the two titles.
        title.Value = string.Empty;
        result.TitleText = title;
        return result;
    }

    public static FullStarChestPopup BuildFullStarChestPopup(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "FullStarChestPopup");
        ScreenAnimations.AddTo(root.GameObject);
        var popup = new FullStarChestPopup { Transparent = true };
        var backdrop = UiBuilder.Backdrop(root);
        // The whole backdrop closes the tooltip, through the popup's own Close, which also brings
        // the hand back from the chest.
        backdrop.GameObject.AddComponent<Button>().OnClick.AddListener(popup.Close);

        // The popup moves this container onto the lobby's chest, so whatever must travel along,
        // such as the bubble, has to be its child.
        var hand = UiBuilder.Place(root, "Hand", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        PointerHandTemplate.Build(hand, tapping: true);
        var bubble = UiBuilder.Place(hand, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(560f, 150f), new Vector2(-40f, -300f));
        UiBuilder.Panel(bubble, KitStyle.Panel, 40f);
        var text = UiBuilder.Label(UiBuilder.Fill(bubble, "Text", 20f), "Text", KitStyle.BodySize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        text.Value = LocalizationUtils.GetLocalizedText(TooltipKey, "Your star chest is full!");
        // Without this the popup skips the move and the hand stays in the middle of the screen.
        popup.HandContainer = hand;
        return root.GameObject.AddComponent(popup);
    }

    public static NewChapterUnlockedPopup BuildNewChapterUnlockedPopup(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "NewChapterUnlockedPopup");
        var card = UiBuilder.Card(root, new Vector2(920f, 1220f));
        var ribbon = UiBuilder.Row(card, "Ribbon", 48f, 120f, 120f);
        UiBuilder.Panel(ribbon, KitStyle.Gold, 60f);
        var title = UiBuilder.Label(ribbon, "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        title.Value = LocalizationUtils.GetLocalizedText(NewChapterTitleKey, "New chapter!");
        var name = UiBuilder.Label(UiBuilder.Row(card, "Chapter Name", 196f, 110f, 50f), "Text", 62f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // Left as a format on purpose of loading: the popup reads this text back and fills it, so
        // "{0}" with the name "Garden" shows "Garden". A malformed translation is logged and the
        // name shown alone.
        name.Value = LocalizationUtils.GetLocalizedText(ChapterNameFormatKey, "{0}");
        var subtitle = UiBuilder.Label(UiBuilder.Row(card, "Subtitle", 310f, 70f, 50f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: false);
        subtitle.Value = LocalizationUtils.GetLocalizedText(NewFiguresKey, "New figures to match");

        var gridRect = UiBuilder.Row(card, "Figures", 400f, 520f, 60f);
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = FigureCell;
        grid.Spacing = new Vector2(30f, 30f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var figures = new FigureUI[FigureSlots];
        // The popup fills slots from index 0, so with four figures the last two cells are hidden.
        for (var i = 0; i < FigureSlots; i++)
        {
            var cell = RectTransform.Create("Slot " + (i + 1), gridRect);
            UiBuilder.Panel(cell, SlotColour, 40f);
            cell.GameObject.AddComponent<RectMask2D>();
            // Must be a direct child of the cell: the popup hides an unused slot by switching off
            // the figure's parent, which takes the panel with it.
            var figure = UiBuilder.Place(cell, "Figure", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            figure.LocalRotation = FigureView;
            figure.LocalScale = new Vector3(FigureUI.UnitsPerMeshUnit);
            figures[i] = figure.GameObject.AddComponent<FigureUI>();
        }

        var popup = new NewChapterUnlockedPopup { Transparent = true, ChapterName = name, FiguresLayout = grid, Figures = figures };
        // StartNextLevel ignores repeated presses, so a double tap starts one level only.
        var play = UiBuilder.Button(UiBuilder.Place(card, "Play", new Vector2(0.5f, 0f), new Vector2(460f, 140f), new Vector2(0f, 110f)), "Button", new Vector2(460f, 140f), KitStyle.Accept, popup.StartNextLevel);
        play.Caption.Value = LocalizationUtils.GetLocalizedText(PlayKey, "Play");
        return root.GameObject.AddComponent(popup);
    }

    /// <summary>
    /// Adds an image without a sprite, which the popup sets on loading. It takes no pointer input,
    /// so the chest layers cannot intercept taps.
    /// </summary>
    private static Image Picture(RectTransform parent, string name)
    {
        var image = UiBuilder.Fill(parent, name).GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An item that starts in the chest's mouth and rises in an arc to the slot appended later.</summary>
    private static RewardItem RewardItemOf(Transform parent, RectTransform mouth)
    {
        // The same 170 x 210 size as a reward slot, so an item matches the slot it lands on.
        var rect = UiBuilder.Place(parent, "Reward Item", new Vector2(0.5f, 0.5f), new Vector2(170f, 210f), Vector2.Zero);
        // Kept inactive until the view has set the icon, the count and the path's end point, and
        // then switches it on.
        rect.GameObject.SetActive(false);
        var icon = UiBuilder.Place(rect, "Icon", new Vector2(0.5f, 1f), new Vector2(140f, 140f), Vector2.Zero).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var count = UiBuilder.Label(UiBuilder.Place(rect, "Count", new Vector2(0.5f, 0f), new Vector2(170f, 64f), Vector2.Zero), "Text", 52f, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);

        var start = RectTransform.Create("Item Start", mouth);
        // The handle pulls the path straight up by 520 units times the mouth's vertical scale; at
        // a scale of 0.5 that is 260.
        var point = start.GameObject.AddComponent<UIFollowPathControlPoint>();
        // Handles are in canvas pixels: the rise keeps its shape at any window size.
        point.SetOutHandle(new Vector3(0f, 520f * MathF.Abs(mouth.LossyScale.Y), 0f));
        var path = rect.GameObject.AddComponent<UIFollowPath>();
        path.Target = rect;
        // Only the start is known here. The view appends the slot's point afterwards, and must do
        // so before the item is sent moving.
        path.ControlPoints = new[] { point };
        return rect.GameObject.AddComponent(new RewardItem { Icon = icon, CountText = count, UIFollowPath = path });
    }
}
