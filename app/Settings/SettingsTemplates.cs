/*
 * Lays out the settings popups in code and wires their buttons to the popup's methods. The pause
 * popup and its shelf-game variant share BuildPause, while the lobby's popup has its own layout
 * with support links. Both use Switches for the three toggle rows and Version for the tappable
 * version line; these also store the icons and the text label in the popup, whose update methods
 * fill them on loading. The popup is attached to its root last, when those references are set.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The object templates of the pause popup, its shelf-game variant and the lobby's settings popup.</summary>
public static class SettingsTemplates
{
    /// <summary>The frequently-asked-questions page the lobby popup opens.</summary>
    public const string FAQAddress = "https://www.quillomar.com/faq";

    /// <summary>
    /// The templates are made as the sequence is enumerated. Each popup is created inside its
    /// lambda, so every run of a builder gets a fresh object, while all share the one debug screen
    /// opener.
    /// </summary>
    public static IEnumerable<ScreenTemplate> Create(IDebugScreenOpener? debugScreen)
    {
        yield return ScreenTemplate.Of("GamePausePopup", parent => BuildPause(parent, new GamePausePopup(), debugScreen));
        yield return ScreenTemplate.Of("ShelfSettingsPopup", parent => BuildPause(parent, new ShelfSettingsPopup(), debugScreen));
        yield return ScreenTemplate.Of("LobbySettingsPopup", parent => BuildLobby(parent, debugScreen));
    }

    private static TPopup BuildPause<TPopup>(Transform parent, TPopup popup, IDebugScreenOpener? debugScreen)
        where TPopup : GamePausePopup
    {
        // The type comes from the argument passed in, so the shelf variant's root is named
        // ShelfSettingsPopup.
        var root = UiBuilder.Fill(parent, typeof(TPopup).Name);
        var card = UiBuilder.Card(root, new Vector2(880f, 1320f));
        popup.Transparent = true;
        popup.DebugScreen = debugScreen;
        UiBuilder.Title(card, Localization.GetText("popup_settings/paused"));
        // The rows take the space from 200 to 630 below the card's top (the last starts at 500 and
        // is 130 high); the buttons then follow from 690 in steps of 170.
        Switches(card, popup, popup.Mute, 200f);
        UiBuilder.Button(card, "Resume", new Vector2(0.5f, 1f), new Vector2(0f, -690f), KitStyle.WideButton, KitStyle.Accept, Localization.GetText("popup_settings/resume"), popup.CloseWithInterstitial);
        UiBuilder.Button(card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -860f), KitStyle.WideButton, KitStyle.Sky, Localization.GetText("popup_settings/restart"), popup.RestartGame);
        var quit = UiBuilder.Button(card, "Quit", new Vector2(0.5f, 1f), new Vector2(0f, -1030f), KitStyle.WideButton, KitStyle.Track, Localization.GetText("popup_settings/quit"), popup.QuitToLobby);
        quit.Caption.Color = KitStyle.Ink;
        Version(card, popup);
        return root.GameObject.AddComponent(popup);
    }

    private static LobbySettingsPopup BuildLobby(Transform parent, IDebugScreenOpener? debugScreen)
    {
        var root = UiBuilder.Fill(parent, "LobbySettingsPopup");
        var card = UiBuilder.Card(root, new Vector2(880f, 1140f));
        var popup = new LobbySettingsPopup { Transparent = true, DebugScreen = debugScreen, FAQLink = FAQAddress };
        UiBuilder.Title(card, Localization.GetText("popup_settings/title"));
        // Asks to close with no follow-up callback, unlike the pause popup's restart.
        UiBuilder.CloseButton(card, () => popup.RequestClose());
        Switches(card, popup, popup.OnClickSoundOnOff, 200f);
        var links = new (string Key, Action Click)[]
        {
            ("popup_settings/contact", popup.OnClickContactUs),
            ("popup_settings/faq", popup.OnClickFAQ),
            ("popup_settings/terms", popup.OnClickTermsAndConditions),
            ("popup_settings/privacy", popup.OnClickPrivacyPolicy),
        };
        for (var i = 0; i < links.Length; i++)
        {
            // Two columns, filled row by row: even entries go left, odd ones right. The centres
            // are 390 apart and the buttons 370 wide, which leaves a gap of 20.
            var x = i % 2 == 0 ? -195f : 195f;
            // The integer division gives the row: entries 0 and 1 lie at -690, entries 2 and 3 at
            // -850.
            var y = -690f - (i / 2 * 160f);
            // The text key doubles as the button's object name, so it must stay unique within the
            // card.
            var link = UiBuilder.Button(card, links[i].Key, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(370f, 130f), KitStyle.Row, Localization.GetText(links[i].Key), links[i].Click);
            link.Caption.Color = KitStyle.Sky;
            link.Caption.FontSize = 42f;
        }

        Version(card, popup);
        return root.GameObject.AddComponent(popup);
    }

    /// <summary>
    /// Rows are 150 apart and 130 high, so a top of 200 gives 200, 350 and 500. The sound handler
    /// is passed in because each popup class has its own method for it; the other two come from the
    /// shared base. Each returned pair goes into the popup so that its update methods can switch
    /// the faces.
    /// </summary>
    private static void Switches<TIntent>(RectTransform card, SettingsPopup<TIntent> popup, Action toggleSound, float top)
    {
        (popup.SoundOnIcon, popup.SoundOffIcon) = ToggleRow(card, "Sound", top, Localization.GetText("popup_settings/sound"), toggleSound);
        (popup.VibrationOnIcon, popup.VibrationOffIcon) = ToggleRow(card, "Haptics", top + 150f, Localization.GetText("popup_settings/haptics"), popup.OnClickVibrationOnOff);
        (popup.AccelerometerOnIcon, popup.AccelerometerOffIcon) = ToggleRow(card, "Accelerometer", top + 300f, Localization.GetText("popup_settings/accelerometer"), popup.OnClickAccelerometerOnOff);
    }

    /// <summary>The version line at the card's foot; tapping it counts towards the debug screen.</summary>
    private static void Version<TIntent>(RectTransform card, SettingsPopup<TIntent> popup)
    {
        var slot = UiBuilder.Place(card, "Version", new Vector2(0.5f, 0f), new Vector2(500f, 80f), new Vector2(0f, 30f));
        // An invisible shape that gives the button an area to be tapped, larger than the small
        // text.
        var hit = slot.GameObject.AddComponent<RoundedRectangle>();
        hit.Color = Color.Clear;
        slot.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(popup.OnClickVersion);
        // Left empty here; UpdateAppVersion writes the version when the popup loads.
        popup.AppVersion = UiBuilder.Label(slot, "Text", 34f, KitStyle.Muted, TextAnchor.MiddleCenter, bold: false);
    }

    /// <summary>
    /// A settings row: the label on the left and an on/off pill on the right whose click is <paramref name="onClick"/>;
    /// returns the pill's "on" and "off" faces, which the popup shows one at a time.
    /// </summary>
    private static (GameObject On, GameObject Off) ToggleRow(RectTransform card, string name, float top, string label, Action onClick)
    {
        var row = UiBuilder.Top(card, name, top, new Vector2(760f, 130f));
        UiBuilder.Panel(row, KitStyle.Row, 40f);
        var caption = UiBuilder.Label(row, "Label", KitStyle.BodySize, KitStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        caption.RectTransform.OffsetMin = new Vector2(44f, 0f);
        caption.Value = label;
        var pill = UiBuilder.Place(row, "Switch", new Vector2(1f, 0.5f), new Vector2(200f, 96f), new Vector2(-24f, 0f));
        // With the pivot on the right edge, the offset of -24 is the gap between the pill and the
        // row's edge.
        pill.Pivot = new Vector2(1f, 0.5f);
        var hit = pill.GameObject.AddComponent<RoundedRectangle>();
        hit.Color = Color.Clear;
        // Half the pill's height of 96, which makes its ends fully round.
        hit.CornerRadius = 48f;
        pill.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(onClick);
        var off = Face(pill, "Off", KitStyle.Muted, Localization.GetText("common/off"), TextAnchor.MiddleRight);
        // Until the popup's first icon update the row shows "on"; hiding this face keeps the two
        // from overlapping.
        off.SetActive(false);
        return (Face(pill, "On", KitStyle.Accept, Localization.GetText("common/on"), TextAnchor.MiddleLeft), off);
    }

    /// <summary>
    /// The alignment also tells which face is built: left-aligned text puts the knob at the right
    /// end (on), any other puts it at the left end (off).
    /// </summary>
    private static GameObject Face(RectTransform pill, string name, Color color, string text, TextAnchor alignment)
    {
        var face = UiBuilder.Fill(pill, name);
        var shape = UiBuilder.Panel(face, color, 48f);
        // The face only draws; taps are meant for the clear rectangle of the pill beneath it,
        // which carries the button.
        shape.RaycastTarget = false;
        // The inset of 10 at the side equals the space above and below the knob, (96 - 76) / 2, so
        // it sits evenly in the rounded end.
        var knob = UiBuilder.Place(face, "Knob", new Vector2(alignment == TextAnchor.MiddleLeft ? 1f : 0f, 0.5f), new Vector2(76f, 76f), new Vector2(alignment == TextAnchor.MiddleLeft ? -10f : 10f, 0f));
        UiBuilder.Disc(knob, Color.White);
        var caption = UiBuilder.Label(face, "Text", 34f, Color.White, alignment, bold: true);
        caption.RectTransform.OffsetMin = new Vector2(24f, 0f);
        caption.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        caption.Value = text;
        return face.GameObject;
    }
}
