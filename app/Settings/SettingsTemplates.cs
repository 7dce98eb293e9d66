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

    public static IEnumerable<ScreenTemplate> Create(IDebugScreenOpener? debugScreen)
    {
        yield return ScreenTemplate.Of("GamePausePopup", parent => BuildPause(parent, new GamePausePopup(), debugScreen));
        yield return ScreenTemplate.Of("ShelfSettingsPopup", parent => BuildPause(parent, new ShelfSettingsPopup(), debugScreen));
        yield return ScreenTemplate.Of("LobbySettingsPopup", parent => BuildLobby(parent, debugScreen));
    }

    private static TPopup BuildPause<TPopup>(Transform parent, TPopup popup, IDebugScreenOpener? debugScreen)
        where TPopup : GamePausePopup
    {
        var root = UiBuilder.Fill(parent, typeof(TPopup).Name);
        var card = ScreenStyle.Card(root, new Vector2(880f, 1320f));
        popup.Transparent = true;
        popup.DebugScreen = debugScreen;
        ScreenStyle.Title(card, Localization.GetText("popup_settings/paused"));
        Switches(card, popup, popup.Mute, 200f);
        ScreenStyle.Button(card, "Resume", new Vector2(0.5f, 1f), new Vector2(0f, -690f), ScreenStyle.WideButton, KitStyle.Accept, Localization.GetText("popup_settings/resume"), popup.CloseWithInterstitial);
        ScreenStyle.Button(card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -860f), ScreenStyle.WideButton, ScreenStyle.Sky, Localization.GetText("popup_settings/restart"), popup.RestartGame);
        var quit = ScreenStyle.Button(card, "Quit", new Vector2(0.5f, 1f), new Vector2(0f, -1030f), ScreenStyle.WideButton, ScreenStyle.Track, Localization.GetText("popup_settings/quit"), popup.QuitToLobby);
        quit.Caption.Color = KitStyle.Ink;
        Version(card, popup);
        return root.GameObject.AddComponent(popup);
    }

    private static LobbySettingsPopup BuildLobby(Transform parent, IDebugScreenOpener? debugScreen)
    {
        var root = UiBuilder.Fill(parent, "LobbySettingsPopup");
        var card = ScreenStyle.Card(root, new Vector2(880f, 1140f));
        var popup = new LobbySettingsPopup { Transparent = true, DebugScreen = debugScreen, FAQLink = FAQAddress };
        ScreenStyle.Title(card, Localization.GetText("popup_settings/title"));
        ScreenStyle.CloseButton(card, () => popup.RequestClose());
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
            var x = i % 2 == 0 ? -195f : 195f;
            var y = -690f - (i / 2 * 160f);
            var link = ScreenStyle.Button(card, links[i].Key, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(370f, 130f), ScreenStyle.Row, Localization.GetText(links[i].Key), links[i].Click);
            link.Caption.Color = ScreenStyle.Sky;
            link.Caption.FontSize = 42f;
        }

        Version(card, popup);
        return root.GameObject.AddComponent(popup);
    }

    private static void Switches<TIntent>(RectTransform card, SettingsPopup<TIntent> popup, Action toggleSound, float top)
    {
        (popup.SoundOnIcon, popup.SoundOffIcon) = ScreenStyle.ToggleRow(card, "Sound", top, Localization.GetText("popup_settings/sound"), toggleSound);
        (popup.VibrationOnIcon, popup.VibrationOffIcon) = ScreenStyle.ToggleRow(card, "Haptics", top + 150f, Localization.GetText("popup_settings/haptics"), popup.OnClickVibrationOnOff);
        (popup.AccelerometerOnIcon, popup.AccelerometerOffIcon) = ScreenStyle.ToggleRow(card, "Accelerometer", top + 300f, Localization.GetText("popup_settings/accelerometer"), popup.OnClickAccelerometerOnOff);
    }

    /// <summary>The version line at the card's foot; tapping it counts towards the debug screen.</summary>
    private static void Version<TIntent>(RectTransform card, SettingsPopup<TIntent> popup)
    {
        var slot = UiBuilder.Place(card, "Version", new Vector2(0.5f, 0f), new Vector2(500f, 80f), new Vector2(0f, 30f));
        var hit = slot.GameObject.AddComponent<RoundedRectangle>();
        hit.Color = Color.Clear;
        slot.GameObject.AddComponent<QuillomarButton>().OnClick.AddListener(popup.OnClickVersion);
        popup.AppVersion = UiBuilder.Label(slot, "Text", 34f, ScreenStyle.Muted, TextAnchor.MiddleCenter, bold: false);
    }
}
