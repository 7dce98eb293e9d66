using Engine;
using Newtonsoft.Json;
using Vendors;

namespace MatchGame;

/// <summary>
/// The app's page in the platform's store: the store's details address (a setting, the built-in resource
/// "StoreConfig") followed by the application identifier. It opens only as an https address.
/// </summary>
public static class StorePage
{
    public const string ResourceName = "StoreConfig";

    /// <summary>The page's address, or empty when the setting is missing or not https.</summary>
    public static string Url
    {
        get
        {
            var address = DetailsAddress() + Uri.EscapeDataString(AppInfo.Identifier);
            return IsHttps(address) ? address : string.Empty;
        }
    }

    /// <summary>Opens the page through the phone's link opener; false (and logged) when there is no https page.</summary>
    public static bool Open()
    {
        var url = Url;
        if (url.Length == 0)
        {
            Quillomar.Logger.LogError("[App] The store page is not an https address; it is not opened");
            return false;
        }

        return Phone.UrlOpener.Open(url);
    }

    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && UrlPolicy.IsAllowed(url, out _);

    private static string DetailsAddress()
    {
        if (BuiltInJson.TryRead<StoreConfig>(ResourceName, out var settings, out var error) == BuiltInJson.Outcome.Malformed)
        {
            Quillomar.Logger.LogError("[App] The \"" + ResourceName + "\" settings are unreadable: " + error);
        }

        return settings?.DetailsUrl ?? string.Empty;
    }

    private sealed class StoreConfig
    {
        [JsonProperty("details_url")]
        public string? DetailsUrl { get; set; }
    }
}
