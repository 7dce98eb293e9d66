using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The look of the game's own popups (level end, lives, shop, settings): the kit's flat rounded cards with
/// the game's warm accents, and the small building steps their templates share.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Gold = Color.FromBytes(255, 183, 77);
    public static readonly Color DeepGold = Color.FromBytes(230, 140, 30);
    public static readonly Color Sky = Color.FromBytes(74, 144, 226);
    public static readonly Color Violet = Color.FromBytes(142, 92, 214);
    public static readonly Color Muted = Color.FromBytes(150, 158, 178);
    public static readonly Color Track = Color.FromBytes(232, 236, 244);
    public static readonly Color Row = Color.FromBytes(246, 247, 251);
    public static readonly Color Header = Color.FromBytes(255, 244, 224);

    public static readonly Vector2 WideButton = new(560f, 140f);
    public static readonly Vector2 HalfButton = new(360f, 130f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A popup's root: the open/close animation, a dimmed backdrop and a centred white card.</summary>
    public static RectTransform Card(RectTransform root, Vector2 size)
    {
        ScreenAnimations.AddTo(root.GameObject);
        var backdrop = UiBuilder.Backdrop(root);
        backdrop.RaycastTarget = true;
        var card = UiBuilder.Place(root, "Card", Centre, size, Vector2.Zero);
        UiBuilder.Panel(card, KitStyle.Panel, KitStyle.PanelCornerRadius);
        return card;
    }

    /// <summary>The card's title line at its top.</summary>
    public static Text Title(RectTransform card, string text, float top = 56f)
    {
        var title = UiBuilder.Label(UiBuilder.Row(card, "Title", top, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        title.Value = text;
        return title;
    }

    /// <summary>A label in a rect of a fixed size at an anchor of its parent.</summary>
    public static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = UiBuilder.Place(parent, name, anchor, size, offset);
        return UiBuilder.Label(rect, "Text", fontSize, color, alignment, bold);
    }

    /// <summary>A kit button at an anchor of its parent.</summary>
    public static (QuillomarButton Button, Text Caption) Button(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string caption, Action onClick)
    {
        var slot = UiBuilder.Place(parent, name + " Slot", anchor, size, offset);
        var made = UiBuilder.Button(slot, name, size, color, onClick);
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
        var rect = UiBuilder.Place(parent, name, anchor, size, offset);
        UiBuilder.Panel(rect, Track, size.Y / 2f);
        var area = UiBuilder.Fill(rect, "Fill Area", 8f);
        var fillRect = UiBuilder.Fill(area, "Fill");
        UiBuilder.Panel(fillRect, fill, (size.Y - 16f) / 2f);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        slider.Interactable = false;
        slider.FillRect = fillRect;
        return slider;
    }

    /// <summary>A rect of a fixed size hanging from the top of its parent, its top edge <paramref name="top"/> below the parent's.</summary>
    public static RectTransform Top(RectTransform parent, string name, float top, Vector2 size, float x = 0f) =>
        UiBuilder.Place(parent, name, new Vector2(0.5f, 1f), size, new Vector2(x, -top));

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

    /// <summary>
    /// A settings row: the label on the left and an on/off pill on the right whose click is <paramref name="onClick"/>;
    /// returns the pill's "on" and "off" faces, which the popup shows one at a time.
    /// </summary>
    public static (GameObject On, GameObject Off) ToggleRow(RectTransform card, string name, float top, string label, Action onClick)
    {
        var row = Top(card, name, top, new Vector2(760f, 130f));
        UiBuilder.Panel(row, Row, 40f);
        var caption = UiBuilder.Label(row, "Label", KitStyle.BodySize, KitStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        caption.RectTransform.OffsetMin = new Vector2(44f, 0f);
        caption.Value = label;
        var pill = UiBuilder.Place(row, "Switch", new Vector2(1f, 0.5f), new Vector2(200f, 96f), new Vector2(-24f, 0f));
        pill.Pivot = new Vector2(1f, 0.5f);
        var hit = pill.GameObject.AddComponent<RoundedRectangle>();
        hit.Color = Color.Clear;
        hit.CornerRadius = 48f;
        pill.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(onClick);
        var off = Face(pill, "Off", Muted, Localization.GetText("common/off"), TextAnchor.MiddleRight);
        off.SetActive(false);
        return (Face(pill, "On", KitStyle.Accept, Localization.GetText("common/on"), TextAnchor.MiddleLeft), off);
    }

    private static GameObject Face(RectTransform pill, string name, Color color, string text, TextAnchor alignment)
    {
        var face = UiBuilder.Fill(pill, name);
        var shape = UiBuilder.Panel(face, color, 48f);
        shape.RaycastTarget = false;
        var knob = UiBuilder.Place(face, "Knob", new Vector2(alignment == TextAnchor.MiddleLeft ? 1f : 0f, 0.5f), new Vector2(76f, 76f), new Vector2(alignment == TextAnchor.MiddleLeft ? -10f : 10f, 0f));
        Disc(knob, Color.White);
        var caption = UiBuilder.Label(face, "Text", 34f, Color.White, alignment, bold: true);
        caption.RectTransform.OffsetMin = new Vector2(24f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        caption.Value = text;
        return face.GameObject;
    }
}
