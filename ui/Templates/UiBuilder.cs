using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>Small steps the kit's templates are built from: placed rects, panels, labels and buttons.</summary>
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
}
