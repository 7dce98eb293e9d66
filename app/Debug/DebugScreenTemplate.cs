/*
 * Assembles the debug screen's object tree in code. Build lays out the card, header and scrolling
 * list, and gives the list view the Row method as its cell factory. Row creates a view of each of
 * the four kinds, all inactive, and the ElementView receives them so that it can show the one its
 * model needs. The small helpers give those views a common frame, height and text inset. The
 * screen object is created early, for the close button to bind to, but joins the tree last, once
 * its View is set.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The debug screen's object template: a card over the dimmed game with a title, a close button and a
/// scrolling list of rows; each row shows a copyable label, a button, a switch or a number field.
/// </summary>
public static class DebugScreenTemplate
{
    /// <summary>
    /// Taller than the other rows because the identifier labels break after their caption and so
    /// take two lines of text.
    /// </summary>
    public const float LabelRowHeight = 150f;
    public const float ButtonRowHeight = 116f;
    public const float ToggleRowHeight = 116f;
    public const float FieldRowHeight = 116f;

    private const float RowCornerRadius = 28f;
    private const float RowTextSize = 38f;
    /// <summary>
    /// Space between a row's side edges and its text; the toggle's box and the number field are
    /// placed from it too.
    /// </summary>
    private const float RowPadding = 32f;
    private static readonly Color RowColor = Color.FromBytes(240, 235, 224);
    private static readonly Color FieldColor = Color.White;
    private static readonly Color FieldEdge = Color.FromBytes(214, 206, 190);

    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("DebugScreen", Build);

    public static DebugScreen Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "DebugScreen");
        ScreenAnimations.AddTo(root.GameObject);
        UiBuilder.Backdrop(root);
        var screen = new DebugScreen { Transparent = true };

        var card = UiBuilder.Fill(root, "Card", 40f);
        // The offsets run from the lower left and upper right corners, so the upper one is
        // negative to move inwards. These replace the even margin of 40: the card keeps 40 at the
        // sides, 60 below and 90 above.
        card.OffsetMin = new Vector2(40f, 60f);
        card.OffsetMax = new Vector2(-40f, -90f);
        UiBuilder.Panel(card, KitStyle.WarmPanel, 56f);

        var header = UiBuilder.Row(card, "Header", 36f, 120f, 48f);
        UiBuilder.Label(header, "Title", 64f, KitStyle.WarmInk, TextAnchor.MiddleLeft, bold: true).Value = "Debug";
        var close = UiBuilder.Place(header, "Close", new Vector2(1f, 0.5f), new Vector2(110f, 110f), Vector2.Zero);
        // Puts the pivot on the same point as the anchor, so the button's right edge meets the
        // header's edge. With a centred pivot, half its width, 55, would stick out.
        close.Pivot = new Vector2(1f, 0.5f);
        UiBuilder.Panel(close, KitStyle.Amber, 55f);
        close.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(screen.Close);
        UiBuilder.Label(close, "Glyph", 56f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "✕";

        var content = ScrollingList(card);
        // Row is passed as a method, not called here; the list calls it with the content as parent
        // when it needs a cell.
        screen.View = new DebugScreen.DebugListView(content, Row);
        // Added last, so the component already has its list view when it joins the object.
        return root.GameObject.AddComponent(screen);
    }

    /// <summary>One list row with a view of each kind the screen shows; the row shows the one its model needs.</summary>
    public static ElementView Row(Transform parent)
    {
        // The row and each of its views have a layout element of their own. A view's element
        // carries the height for its kind, while the row's is handed to ElementView along with the
        // views.
        var row = RectTransform.Create("Row", parent);
        var layout = row.GameObject.AddComponent<LayoutElement>();
        return row.GameObject.AddComponent(new ElementView
        {
            LayoutElement = layout,
            LabelView = LabelView(row),
            ButtonView = ButtonView(row),
            ToggleView = ToggleView(row),
            InputFieldView = InputFieldView(row),
        });
    }

    private static RectTransform ScrollingList(RectTransform card)
    {
        var view = UiBuilder.Fill(card, "List");
        view.OffsetMin = new Vector2(32f, 40f);
        // The 176 at the top keeps the list clear of the header, so rows don't scroll under the
        // title and close button.
        view.OffsetMax = new Vector2(-32f, -176f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = RectTransform.Create("Content", view);
        // Anchored across the top edge with its pivot there too, so the content takes the view's
        // width and grows downwards as rows are added.
        content.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(16, 16, 8, 24);
        list.Spacing = 16f;
        // Keeps rows at their preferred height instead of sharing spare space among them.
        list.ChildForceExpandHeight = false;
        // Sets the content's height from its rows, which is what gives the scroll view its range.
        // Three button rows make 3 × 116 + 2 × 16 for the gaps + 32 of vertical padding = 412.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return content;
    }

    private static LabelElementView LabelView(RectTransform row)
    {
        var (rect, layout) = View(row, "Label", LabelRowHeight);
        var background = UiBuilder.Panel(rect, RowColor, RowCornerRadius);
        var button = rect.GameObject.AddComponent<Engine.UI.Button>();
        // The panel behind the text is the button's graphic, so the whole row reacts to a tap, not
        // just the words.
        button.TargetGraphic = background;
        var label = UiBuilder.Label(Inset(rect, "Text"), "Text", RowTextSize, KitStyle.WarmInk, TextAnchor.MiddleLeft, bold: false);
        return rect.GameObject.AddComponent(new LabelElementView { LayoutElement = layout, Button = button, Label = label });
    }

    private static ButtonElementView ButtonView(RectTransform row)
    {
        var (rect, layout) = View(row, "Button", ButtonRowHeight);
        // A corner radius of half the height, 58, rounds the ends into full half circles; it
        // follows the height constant if that changes.
        var background = UiBuilder.Panel(rect, KitStyle.Amber, ButtonRowHeight / 2f);
        var button = rect.GameObject.AddComponent<Engine.UI.Button>();
        button.TargetGraphic = background;
        var label = UiBuilder.Label(Inset(rect, "Text"), "Text", RowTextSize, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        // Captions vary in length, for example with a terrain's id, so the text shrinks from 38
        // down to 20 to fit one button.
        label.BestFit = true;
        label.MinFontSize = 20f;
        label.MaxFontSize = RowTextSize;
        return rect.GameObject.AddComponent(new ButtonElementView { LayoutElement = layout, Button = button, Label = label });
    }

    private static ToggleElementView ToggleView(RectTransform row)
    {
        var (rect, layout) = View(row, "Toggle", ToggleRowHeight);
        var background = UiBuilder.Panel(rect, RowColor, RowCornerRadius);
        var label = UiBuilder.Label(Inset(rect, "Text"), "Text", RowTextSize, KitStyle.WarmInk, TextAnchor.MiddleLeft, bold: false);
        var box = UiBuilder.Place(rect, "Box", new Vector2(1f, 0.5f), new Vector2(76f, 76f), new Vector2(-RowPadding, 0f));
        // With the pivot on the right edge, the offset of minus RowPadding leaves exactly 32
        // between the box and the row's edge.
        box.Pivot = new Vector2(1f, 0.5f);
        // The box and its edge ignore taps, which then reach the row's background, the toggle's
        // target.
        UiBuilder.Panel(box, FieldColor, 20f).RaycastTarget = false;
        var edge = UiBuilder.Panel(UiBuilder.Fill(box, "Edge"), FieldEdge, 20f);
        edge.BorderWidth = 4f;
        edge.RaycastTarget = false;
        var check = UiBuilder.Label(box, "Check", 60f, KitStyle.Accept, TextAnchor.MiddleCenter, bold: true);
        check.Value = "✓";
        var toggle = rect.GameObject.AddComponent<Engine.UI.Toggle>();
        toggle.TargetGraphic = background;
        // The toggle shows and hides this check mark with its state, so no other code needs to
        // touch it.
        toggle.Graphic = check;
        return rect.GameObject.AddComponent(new ToggleElementView { LayoutElement = layout, Toggle = toggle, Label = label });
    }

    private static InputFieldElementView InputFieldView(RectTransform row)
    {
        var (rect, layout) = View(row, "Input Field", FieldRowHeight);
        // Unlike the other rows, only the box on the right is interactive, so the row's background
        // takes no taps.
        UiBuilder.Panel(rect, RowColor, RowCornerRadius).RaycastTarget = false;
        var labelArea = Inset(rect, "Label");
        // Ends the label at 62% of the width, short of the field at 64%. The inset still applies:
        // in a row 900 wide the text runs from 32 to 558 - 32 = 526.
        labelArea.AnchorMax = new Vector2(0.62f, 1f);
        var label = UiBuilder.Label(labelArea, "Text", RowTextSize, KitStyle.WarmInk, TextAnchor.MiddleLeft, bold: false);
        label.BestFit = true;
        label.MinFontSize = 24f;
        label.MaxFontSize = RowTextSize;

        var box = RectTransform.Create("Field", rect);
        // Stretches over the right 36% of the row, less 24, at a fixed height of 80. In a row 900
        // wide that is 324 - 24 = 300, ending 16 before the row's edge.
        box.SetPlacement(new Vector2(0.64f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-RowPadding + 8f, 80f), new Vector2(-16f, 0f));
        var field = UiBuilder.Panel(box, FieldColor, 20f);
        var edge = UiBuilder.Panel(UiBuilder.Fill(box, "Edge"), FieldEdge, 20f);
        edge.BorderWidth = 4f;
        // The edge lies over the field's panel and would otherwise catch the taps meant for the
        // input.
        edge.RaycastTarget = false;
        var text = UiBuilder.Label(UiBuilder.Fill(box, "Text", 8f), "Text", RowTextSize, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        var input = box.GameObject.AddComponent<Engine.UI.InputField>();
        input.TargetGraphic = field;
        input.TextComponent = text;
        return rect.GameObject.AddComponent(new InputFieldElementView { LayoutElement = layout, InputField = input, Label = label });
    }

    /// <summary>
    /// The common base of the four views: fills the row, asks for the given height and starts
    /// inactive, so a new row shows nothing until one view is switched on. The layout element is
    /// returned because each view component keeps a reference to it.
    /// </summary>
    private static (RectTransform Rect, LayoutElement Layout) View(RectTransform row, string name, float height)
    {
        var rect = UiBuilder.Fill(row, name);
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = height;
        rect.GameObject.SetActive(false);
        return (rect, layout);
    }

    /// <summary>
    /// Insets the sides only, leaving the full row height for the text's vertical alignment.
    /// </summary>
    private static RectTransform Inset(RectTransform parent, string name)
    {
        var rect = UiBuilder.Fill(parent, name);
        rect.OffsetMin = new Vector2(RowPadding, 0f);
        rect.OffsetMax = new Vector2(-RowPadding, 0f);
        return rect;
    }
}
