using Engine;
using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Which of the maker's other apps, listed in the built-in "CrossPromoApps", are installed.</summary>
public static class CrossPromoHelper
{
    public const string ResourceName = "CrossPromoApps";

    /// <summary>The listed apps; empty when the resource is missing. An unparsable list raises its JSON error.</summary>
    public static List<App> Apps()
    {
        var text = BuiltInResources.LoadText(ResourceName);
        if (text == null)
        {
            return new List<App>();
        }

        return JsonConvert.DeserializeObject<List<App>>(text) ?? new List<App>();
    }

    /// <summary>The bundle identifiers of the installed apps, in list order; each check is logged.</summary>
    public static List<string> InstalledApps()
    {
        var installed = new List<string>();
        foreach (var app in Apps())
        {
            var isInstalled = CrossPromoAppCheck.CheckIfInstalled(app.BundleId, app.UrlScheme);
            EngineLog.Log("[QLSSDK][CrossPromo] Checking if app installed (\"" + app.BundleId + "\", \"" + app.UrlScheme + "\") -> " + (isInstalled ? "True" : "False"));
            if (isInstalled)
            {
                installed.Add(app.BundleId);
            }
        }

        return installed;
    }

    /// <summary>One of the maker's other apps.</summary>
    public sealed class App
    {
        [JsonProperty("bundle_id")]
        public string BundleId { get; set; } = string.Empty;

        /// <summary>Its URL scheme, without "://".</summary>
        [JsonProperty("url_scheme")]
        public string UrlScheme { get; set; } = string.Empty;
    }
}
