using Engine;
using Quillomar;
using Quillomar.UI;
using Vendors;

namespace MatchGame;

/// <summary>The lobby's settings popup: the switches, the version, and the support mail, FAQ, terms and privacy links.</summary>
public sealed class LobbySettingsPopup : SettingsPopup<EmptyIntent>
{
    public const string ShownArgument = "Map";

    private static int debugMenuTapCount;

    static LobbySettingsPopup() => RunState.Register(typeof(LobbySettingsPopup), ResetTapCount);

    /// <summary>The frequently-asked-questions page; only an https address is opened.</summary>
    public string FAQLink { get; set; } = string.Empty;

    public void OnClickSoundOnOff() => ToggleSound();

    public void OnClickContactUs() => SupportConfig.Instance?.SendEmailToSupport(null);

    public void OnClickFAQ()
    {
        if (!Uri.TryCreate(FAQLink, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            EngineLog.LogError("[Settings] The FAQ address is not an https link; it is not opened.");
            return;
        }

        Phone.UrlOpener.Open(FAQLink);
    }

    public void OnClickTermsAndConditions() => SupportConfig.Instance?.OpenTermsAndConditionsUrl();

    public void OnClickPrivacyPolicy() => SupportConfig.Instance?.OpenPrivacyPolicyUrl();

    protected override int DebugMenuTapCount
    {
        get => debugMenuTapCount;
        set => debugMenuTapCount = value;
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        UpdateVibrationIcon();
        UpdateSoundIcon();
        UpdateAppVersion();
        AnalyticsManager.LogScreenShown(ScreenNames.Settings, ShownArgument, null, null, null);
    }

    /// <summary>Forgets the run's version taps (a new run, or a test).</summary>
    internal static void ResetTapCount() => debugMenuTapCount = 0;
}
