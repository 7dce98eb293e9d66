using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>The one set of steps every screen template is built from: placed rects, cards, panels, labels, buttons and bars.</summary>
public static class UiBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rect filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>
    /// A vertical scroll list filling <paramref name="area"/>: a masked viewport inset by the margin and a
    /// content column that grows with its rows. Rows are added to the returned content.
    /// </summary>
    public static RectTransform VerticalScrollList(RectTransform area, float spacing, float viewportInset = 0f)
    {
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Fill(area, "Viewport", viewportInset);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", viewport);
        content.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return content;
    }

    /// <summary>A rect of a fixed size at an anchor of its parent, its pivot at that anchor.</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchor, anchor, anchor, size, offset);
        return rect;
    }

    /// <summary>A rect spanning its parent's width at a height, its top a distance below the parent's top.</summary>
    public static RectTransform Row(Transform parent, string name, float top, float height, float sideInset)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * sideInset, height), new Vector2(0f, -top));
        return rect;
    }

    public static Image Backdrop(Transform parent)
    {
        var image = Fill(parent, "Backdrop").GameObject.AddComponent<Image>();
        image.Color = KitStyle.Backdrop;
        return image;
    }

    public static RoundedRectangle Panel(RectTransform rect, Color color, float cornerRadius)
    {
        var shape = rect.GameObject.AddComponent<RoundedRectangle>();
        shape.Color = color;
        shape.CornerRadius = cornerRadius;
        return shape;
    }

    public static Text Label(Transform parent, string name, float size, Color color, TextAnchor alignment, bool bold)
    {
        var text = Fill(parent, name).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill-shaped kit button with a caption; <paramref name="onClick"/> is bound to its click.</summary>
    public static (QuillomarButton Button, Text Caption) Button(Transform parent, string name, Vector2 size, Color color, Action onClick)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = size.X;
        Panel(rect, color, KitStyle.ButtonCornerRadius);
        var button = rect.GameObject.AddComponent<QuillomarButton>();
        button.OnClick.AddListener(onClick);
        var caption = Label(rect, "Caption", KitStyle.ButtonTextSize, KitStyle.ButtonText, TextAnchor.MiddleCenter, bold: true);
        return (button, caption);
    }

    /// <summary>A rect of a fixed size hanging from the top of its parent, its top edge <paramref name="top"/> below the parent's.</summary>
    public static RectTransform Top(RectTransform parent, string name, float top, Vector2 size, float x = 0f) =>
        Place(parent, name, new Vector2(0.5f, 1f), size, new Vector2(x, -top));

    /// <summary>A popup's root: the open/close animation, a dimmed backdrop that takes the pointer and a centred white card.</summary>
    public static RectTransform Card(RectTransform root, Vector2 size)
    {
        ScreenAnimations.AddTo(root.GameObject);
        Backdrop(root);
        var card = Place(root, "Card", Centre, size, Vector2.Zero);
        Panel(card, KitStyle.Panel, KitStyle.PanelCornerRadius);
        return card;
    }

    /// <summary>The card's title line at its top.</summary>
    public static Text Title(RectTransform card, string text, float top = 56f)
    {
        var title = Label(Row(card, "Title", top, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        title.Value = text;
        return title;
    }

    /// <summary>A label in a rect of a fixed size at an anchor of its parent.</summary>
    public static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Place(parent, name, anchor, size, offset);
        return Label(rect, "Text", fontSize, color, alignment, bold);
    }

    /// <summary>A kit button with its caption at an anchor of its parent.</summary>
    public static (QuillomarButton Button, Text Caption) Button(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string caption, Action onClick)
    {
        var slot = Place(parent, name + " Slot", anchor, size, offset);
        var made = Button(slot, name, size, color, onClick);
        var rect = (RectTransform)made.Button.Transform;
        rect.SetPlacement(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        made.Caption.Value = caption;
        return made;
    }

    /// <summary>A column that stacks the buttons put into it from its top, closing up over hidden ones.</summary>
    public static RectTransform ButtonColumn(RectTransform card, float top, float height, TextAnchor alignment = TextAnchor.UpperCenter)
    {
        var column = Top(card, "Buttons", top, new Vector2(card.SizeDelta.X, height));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A round close button in the card's top-right corner.</summary>
    public static QuillomarButton CloseButton(RectTransform card, Action onClick)
    {
        var made = Button(card, "Close", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(110f, 110f), KitStyle.Decline, "✕", onClick);
        made.Caption.FontSize = 56f;
        return made.Button;
    }

    /// <summary>A slim progress bar: a rounded track with a fill that the slider sizes.</summary>
    public static Slider ProgressBar(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color fill)
    {
        var rect = Place(parent, name, anchor, size, offset);
        Panel(rect, KitStyle.Track, size.Y / 2f);
        var area = Fill(rect, "Fill Area", 8f);
        var fillRect = Fill(area, "Fill");
        Panel(fillRect, fill, (size.Y - 16f) / 2f);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.FillRect = fillRect;
        return slider;
    }

    /// <summary>A picture in a rect of its parent.</summary>
    public static Image Picture(RectTransform rect, Texture2D texture)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Texture = texture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A filled disc over a rect, for badges.</summary>
    public static Circle Disc(RectTransform rect, Color color)
    {
        var disc = rect.GameObject.AddComponent<Circle>();
        disc.Color = color;
        disc.RaycastTarget = false;
        return disc;
    }
}
