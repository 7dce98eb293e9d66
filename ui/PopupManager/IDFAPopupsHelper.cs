using Engine;
using Vendors;

namespace Quillomar.UI.Popups;

/// <summary>
/// The tracking-consent dialogs, each switched on by a remote flag and shown in turn: an explainer (which may
/// also take GDPR consent), a pre-emptive yes/no question, and the system's own authorisation request.
/// </summary>
public static class IDFAPopupsHelper
{
    public const string RequestEnabledKey = "ios_idfa_request_enabled";
    public const string ExplainerEnabledKey = "ios_idfa_explainer_popup_enabled";
    public const string ExplainerAcceptsGDPRKey = "ios_idfa_explainer_popup_accepts_gdpr";
    public const string PreEmptiveEnabledKey = "ios_idfa_fake_native_popup_enabled";
    public const string NativeEnabledKey = "ios_idfa_native_popup_enabled";
    public const string ExplainerTitleKey = "ios_idfa_explainer_title_translation_key";
    public const string ExplainerBodyKey = "ios_idfa_explainer_body_translation_key";
    public const string ExplainerButtonKey = "ios_idfa_explainer_button_translation_key";

    public const string ExplainerType = "explainer";
    public const string PreEmptiveType = "pre_emptive";
    public const string NativeType = "native";

    private const string ScreenName = "IDFA";

    public static bool RequestEnabled() => SDK.RemoteConfig.GetBool(RequestEnabledKey);

    public static bool ShouldShowExplainerPopup() => SDK.RemoteConfig.GetBool(ExplainerEnabledKey);

    public static bool ExplainerAcceptsGDPR() => SDK.RemoteConfig.GetBool(ExplainerAcceptsGDPRKey);

    public static bool ShouldShowPreEmptivePopup() => SDK.RemoteConfig.GetBool(PreEmptiveEnabledKey);

    public static bool ShouldShowNativePopup() => SDK.RemoteConfig.GetBool(NativeEnabledKey);

    /// <summary>The enabled dialogs in turn; a declined explainer or pre-emptive question ends the sequence.</summary>
    public static async Task ShowSequence(string source)
    {
        if (ShouldShowExplainerPopup() && !await ShowExplainerPopup(source))
        {
            return;
        }

        if (ShouldShowPreEmptivePopup() && !await ShowPreEmptivePopup(source))
        {
            return;
        }

        if (ShouldShowNativePopup())
        {
            await ShowNativePopup(source);
        }
    }

    /// <summary>
    /// The one-button explainer. It is accepted only by its button: a dismissal any other way is not an
    /// answer, and so never records GDPR consent.
    /// </summary>
    public static async Task<bool> ShowExplainerPopup(string source)
    {
        var payload = new Dictionary<string, string> { ["type"] = "att_explainer_popup" };
        var acceptsGdpr = ExplainerAcceptsGDPR();
        if (acceptsGdpr)
        {
            SDK.Analytics.LogEvent("GDPR_View", new Dictionary<string, string>(payload));
        }

        var title = GetLocalizedString("Native/explainer_title_1", SDK.RemoteConfig.GetString(ExplainerTitleKey), false);
        var message = GetLocalizedString("Native/explainer_body_1", SDK.RemoteConfig.GetString(ExplainerBodyKey), false);
        var button = GetLocalizedString("Native/explainer_button_1", SDK.RemoteConfig.GetString(ExplainerButtonKey), false);
        var accepted = await ShowPopup(source, ExplainerType, title, message, button, null);
        if (!accepted)
        {
            return false;
        }

        if (acceptsGdpr)
        {
            SDK.DataRegulations.GDPRConsentStatus = true;
            SDK.Analytics.LogEvent("GDPR_Consent", new Dictionary<string, string>(payload));
        }

        return true;
    }

    public static Task<bool> ShowPreEmptivePopup(string source) => ShowPopup(
        source,
        PreEmptiveType,
        GetLocalizedString("Native/TrackingUsageDescription_title", null, true),
        GetLocalizedString("Native/TrackingUsageDescription", null, true),
        GetLocalizedString("Native/TrackingUsageDescription_yes", null, true),
        GetLocalizedString("Native/TrackingUsageDescription_no", null, true));

    /// <summary>The system's authorisation request; accepted when tracking is authorised, which also fetches the advertising id again.</summary>
    public static async Task<bool> ShowNativePopup(string source)
    {
        IDFAPlugin.Status? reported = null;
        IDFAPlugin.RequestAuthorization(status => reported = status);
        LogScreenShow(source, NativeType);
        while (reported == null)
        {
            await Task.Yield();
        }

        var accepted = reported == IDFAPlugin.Status.Authorized;
        LogScreenInteraction(NativeType, accepted);
        if (accepted)
        {
            IDFAHelper.ForceRefresh().Forget();
        }

        return accepted;
    }

    /// <summary>A native dialog: one button without <paramref name="noText"/>, yes/no with it; true when its Yes button was pressed.</summary>
    public static async Task<bool> ShowPopup(string source, string type, string title, string message, string yesText, string? noText)
    {
        LogScreenShow(source, type);
        var accepted = string.IsNullOrEmpty(noText)
            ? await ShowMessage(title, message, yesText)
            : await NativePopups.ShowPopup(title, message, yesText, noText, null);
        LogScreenInteraction(type, accepted);
        return accepted;
    }

    /// <summary>
    /// A text from the localisation tables: the remote key's text when it has one, else the default key's; with
    /// <paramref name="useDeviceLanguage"/> in the device's language where the tables have it, else the current one.
    /// </summary>
    public static string GetLocalizedString(string defaultKey, string? remoteKey, bool useDeviceLanguage)
    {
        var language = useDeviceLanguage ? DeviceLanguage() : null;
        if (!string.IsNullOrEmpty(remoteKey))
        {
            var remote = Localization.GetText(remoteKey, language);
            if (!string.IsNullOrEmpty(remote))
            {
                return remote;
            }
        }

        var text = Localization.GetText(defaultKey, language);
        return string.IsNullOrEmpty(text) ? Localization.GetText(defaultKey) : text;
    }

    public static void LogScreenShow(string source, string type) =>
        SDK.Analytics.LogScreenShown(ScreenName, "type", type, new Dictionary<string, string> { ["source"] = source });

    public static void LogScreenInteraction(string type, bool accept) =>
        SDK.Analytics.LogEvent(
            "Screen_Interaction",
            "screen_element",
            accept ? "accept" : "decline",
            null,
            ScreenName,
            new Dictionary<string, string> { ["type"] = type });

    /// <summary>The tables' language for the device's language code, by the whole code or by its part before "-".</summary>
    private static string? DeviceLanguage()
    {
        var code = LanguageCode.Get();
        var language = Localization.FindLanguage(code);
        if (language == null)
        {
            var dash = code.IndexOf('-');
            if (dash > 0)
            {
                language = Localization.FindLanguage(code[..dash]);
            }
        }

        return language?.Code;
    }

    private static async Task<bool> ShowMessage(string title, string message, string button)
    {
        var answered = new TaskCompletionSource<DialogAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        Phone.Dialogs.ShowMessage(title, message, button, answer => answered.TrySetResult(answer));
        return await answered.Task == DialogAnswer.Yes;
    }
}
