/*
 * Builds the object tree of one power-up button and hands its parts to the PowerUpButton that
 * Build returns. Clicks go from the root's QuillomarButton to that view's OnClick. Only the
 * starting state is set here; switching between glyph and icon, count and buy badge, or body and
 * lock is left to the holder of the view.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>A power-up button: an amber body with its glyph, a count badge or a buy badge, and a grey lock with the unlock level.</summary>
public static class PowerUpButtonTemplate
{
    public static PowerUpButton Build(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string glyph)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hit = rect.GameObject.AddComponent<Image>();
        // The clear image gives the root its hit area; the panels, icon and badge circles below
        // turn raycasts off so they don't compete with it.
        hit.Color = Color.Clear;
        var view = rect.GameObject.AddComponent<PowerUpButton>();
        var button = rect.GameObject.AddComponent<QuillomarButton>();
        button.OnClick.AddListener(view.OnClick);
        view.Button = button;

        var body = UiBuilder.Fill(rect, "Body");
        UiBuilder.Panel(body, KitStyle.Amber, 40f).RaycastTarget = false;
        view.Body = body.GameObject;
        var face = UiBuilder.Label(body, "Face", 96f, Color.White, TextAnchor.MiddleCenter, bold: true);
        face.Value = glyph;
        view.Face = face.GameObject;
        var icon = UiBuilder.Fill(body, "Icon", 30f).GameObject.AddComponent<Image>();
        icon.Color = Color.White;
        icon.RaycastTarget = false;
        icon.Enabled = false;
        view.IconImage = icon;

        // Both badges get the same corner and start active, so they overlap until one is hidden.
        var counter = Badge(body, "Counter", KitStyle.Badge);
        view.CounterIcon = counter.GameObject;
        view.CounterText = UiBuilder.Label(counter, "Text", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var buy = Badge(body, "Buy", KitStyle.Accept);
        view.BuyIcon = buy.GameObject;
        UiBuilder.Label(buy, "Text", 56f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "+";

        // A sibling of the body rather than its child, so either can be hidden without the other.
        var locked = UiBuilder.Fill(rect, "Locked");
        UiBuilder.Panel(locked, KitStyle.Locked, 40f).RaycastTarget = false;
        view.LockedContainer = locked.GameObject;
        view.UnlockLevelText = UiBuilder.Label(locked, "Unlock Level", 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        locked.GameObject.SetActive(false);
        return view;
    }

    private static RectTransform Badge(RectTransform body, string name, Color color)
    {
        var badge = UiBuilder.Place(body, name, Vector2.One, new Vector2(76f, 76f), new Vector2(-8f, -8f));
        // With a centred pivot the -8 offset runs from the parent's corner to the badge's centre,
        // so 76 / 2 - 8 = 30 units stick out past the top and right edges.
        badge.Pivot = new Vector2(0.5f, 0.5f);
        var circle = badge.GameObject.AddComponent<Circle>();
        circle.Color = color;
        circle.RaycastTarget = false;
        return badge;
    }
}
