/*
 * Builds the small pieces of the balance bar from code: PillButton makes the rounded background,
 * and Icon, Label and Plus add content to it. LivesPill and CoinsPill combine these and return
 * only the texts whose values change, so the caller is the one to fill them. An optional click
 * action decides whether a pill can be tapped and shows a plus.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The lobby's flat widgets, shared by its template and the balance header: pills with an icon, a count and a plus.</summary>
public static class LobbyWidgets
{
    public static readonly Color Pill = new(1f, 1f, 1f, 0.94f);


    /// <summary>The lives pill at the row's left: the count over the refill timer; a tap runs <paramref name="onClick"/> when given (then with a plus).</summary>
    public static (Text Count, Text Timer) LivesPill(RectTransform row, Action? onClick)
    {
        // The same nullable action goes to PillButton and to the test below, so the plus appears
        // exactly when the pill can be tapped.
        var pill = PillButton(row, "Lives", new Vector2(0f, 0.5f), new Vector2(340f, 130f), Vector2.Zero, onClick);
        Icon(pill, RewardIcons.Heart(), new Vector2(24f, 0f), 96f);
        // The count is raised by 16 and the timer lowered by 34 from the pill's middle line,
        // sharing a left offset of 140 so that they stack in one column.
        var count = Label(pill, "Count", new Vector2(140f, 16f), new Vector2(100f, 70f), 60f, TextAnchor.MiddleLeft);
        var timer = Label(pill, "Timer", new Vector2(140f, -34f), new Vector2(160f, 44f), 34f, TextAnchor.MiddleLeft);
        timer.Color = KitStyle.SoftInk;
        if (onClick != null)
        {
            Plus(pill);
        }

        return (count, timer);
    }

    /// <summary>The coins pill beside it.</summary>
    public static Text CoinsPill(RectTransform row, Action? onClick)
    {
        var pill = PillButton(row, "Coins", new Vector2(0.5f, 0.5f), new Vector2(360f, 130f), new Vector2(30f, 0f), onClick);
        Icon(pill, RewardIcons.Coin(), new Vector2(24f, 0f), 96f);
        // With no timer below it, the count stays on the middle line, at offset 0.
        var count = Label(pill, "Count", new Vector2(132f, 0f), new Vector2(150f, 80f), 56f, TextAnchor.MiddleLeft);
        if (onClick != null)
        {
            Plus(pill);
        }

        return count;
    }

    /// <summary>
    /// Returns the pill's rect so that callers can add content to it. A corner radius of half the
    /// height gives round ends: a height of 130 gives 65.
    /// </summary>
    public static RectTransform PillButton(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Action? onClick)
    {
        var rect = UiBuilder.Place(parent, name, anchor, size, offset);
        var panel = UiBuilder.Panel(rect, Pill, size.Y / 2f);
        if (onClick != null)
        {
            rect.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(onClick);
        }
        else
        {
            // Without an action the pill is plain display, so it stops catching taps and lets them
            // reach what lies behind.
            panel.RaycastTarget = false;
        }

        return rect;
    }

    /// <summary>
    /// The offset is measured from the parent's left middle, or from its centre when centred is
    /// true. The sprite keeps its proportions inside a square of the given size, and never takes
    /// taps from the pill under it.
    /// </summary>
    public static Image Icon(RectTransform parent, Sprite sprite, Vector2 offset, float size, bool centred = false)
    {
        var anchor = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        var image = UiBuilder.Place(parent, "Icon", anchor, new Vector2(size, size), offset).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform parent, string name, Vector2 offset, Vector2 size, float fontSize, TextAnchor alignment, bool centred = false)
    {
        // One point serves as both anchors and as the third placement argument, so the offset
        // starts from the left middle or the centre and the rect keeps its given size when the
        // parent changes.
        var anchor = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f);
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchor, anchor, centred ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f), size, offset);
        // The name goes to the outer rect; the returned component comes from the "Text" label
        // built within it.
        var text = UiBuilder.Label(rect, "Text", fontSize, KitStyle.Ink, alignment, bold: true);
        return text;
    }

    /// <summary>
    /// Only a hint that the pill can be tapped: it has no button of its own, and its circle lets
    /// the tap through to the pill.
    /// </summary>
    public static void Plus(RectTransform pill)
    {
        var plus = UiBuilder.Place(pill, "Plus", new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-18f, 0f));
        var circle = plus.GameObject.AddComponent<Circle>();
        circle.Color = KitStyle.Accept;
        circle.RaycastTarget = false;
        UiBuilder.Label(plus, "Text", 52f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "+";
    }
}
