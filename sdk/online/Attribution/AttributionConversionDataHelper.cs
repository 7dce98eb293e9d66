/*
 * Turns the attribution SDK's callback texts into dictionaries and hands them to three delegates
 * that the owner sets. The delegates should be set before the SDK is initialised with this object,
 * because a callback without a delegate is dropped. Failure callbacks do nothing, so the owner
 * hears of successes only.
 */
using Engine;
using Vendors.Attribution;

namespace Quillomar;

/// <summary>The scene object the attribution SDK calls back: it reads the SDK's texts and passes the values on.</summary>
public sealed class AttributionConversionDataHelper : Component, IAttributionCallbacks
{
    /// <summary>The SDK whose parser reads the callback texts.</summary>
    public IAttributionSdk? Sdk { get; set; }

    public Action<Dictionary<string, object?>>? ConversionDataSuccess { get; set; }

    public Action<Dictionary<string, object?>>? AppOpenAttribution { get; set; }

    public Action<Dictionary<string, object?>>? DeepLinking { get; set; }

    /// <summary>
    /// With no delegate set, the null-conditional call skips the parsing as well.
    /// </summary>
    public void OnConversionDataSuccess(string conversionData) => ConversionDataSuccess?.Invoke(Parse(conversionData));

    public void OnConversionDataFail(string error)
    {
    }

    public void OnAppOpenAttribution(string attributionData) => AppOpenAttribution?.Invoke(Parse(attributionData));

    public void OnAppOpenAttributionFailure(string error)
    {
    }

    public void OnDeepLinking(string deepLinkResult)
    {
        var result = Sdk?.ParseDeepLinkResult(deepLinkResult) ?? AttributionCallbackText.ToDeepLinkResult(deepLinkResult);
        if (result.Status != AttributionDeepLinkStatus.Found)
        {
            return;
        }

        var values = result.DeepLink ?? new Dictionary<string, object?>();
        // Added to every found link, replacing any "error" value the link itself carried.
        values["error"] = result.Error.ToString();
        DeepLinking?.Invoke(values);
    }

    /// <summary>
    /// The shared parser steps in both when no SDK is set and when the SDK's parser returns null.
    /// </summary>
    private Dictionary<string, object?> Parse(string text) => Sdk?.CallbackStringToDictionary(text) ?? AttributionCallbackText.ToDictionary(text);
}
