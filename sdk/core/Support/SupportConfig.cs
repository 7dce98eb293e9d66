using Engine;
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The support address and legal links, from the built-in resource "SupportConfig".</summary>
public sealed class SupportConfig
{
    public const string ResourceName = "SupportConfig";

    private static SupportConfig? loaded;

    static SupportConfig() => RunState.Register(typeof(SupportConfig), static () => loaded = null);

    [JsonProperty("SupportEmail")]
    public string SupportEmail { get; private set; } = string.Empty;

    [JsonProperty("DefaultEmailTitle")]
    public string DefaultEmailTitle { get; private set; } = string.Empty;

    [JsonProperty("TermsAndConditionsUrl")]
    public string TermsAndConditionsUrl { get; private set; } = string.Empty;

    [JsonProperty("PrivacyPolicyUrl")]
    public string PrivacyPolicyUrl { get; private set; } = string.Empty;

    /// <summary>The settings, loaded on first use; null (and logged) when the resource is missing or unreadable.</summary>
    public static SupportConfig? Instance => loaded ??= Load();

    /// <summary>Opens a mail to support with the report below the player's space; the subject defaults to <see cref="DefaultEmailTitle"/>.</summary>
    public void SendEmailToSupport(string? customTitle) =>
        EmailHelper.SendEmail(SupportEmail, customTitle ?? DefaultEmailTitle, SupportReport.Build());

    public void OpenTermsAndConditionsUrl() => Vendors.Phone.UrlOpener.Open(TermsAndConditionsUrl);

    public void OpenPrivacyPolicyUrl() => Vendors.Phone.UrlOpener.Open(PrivacyPolicyUrl);

    /// <summary>Forgets the loaded settings so the next use reads the resource again.</summary>
    internal static void Unload() => loaded = null;

    private static SupportConfig? Load()
    {
        switch (BuiltInJson.TryRead<SupportConfig>(ResourceName, out var settings, out var error))
        {
            case BuiltInJson.Outcome.Missing:
                Logger.LogError("[QLSSDK] The built-in resource \"" + ResourceName + "\" is missing.");
                break;
            case BuiltInJson.Outcome.Malformed:
                Logger.LogError("[QLSSDK] The built-in resource \"" + ResourceName + "\" cannot be read: " + error);
                break;
        }

        return settings;
    }
}
