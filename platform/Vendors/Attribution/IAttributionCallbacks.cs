namespace Vendors.Attribution;

/// <summary>The object the attribution SDK calls back; each callback carries the SDK's text.</summary>
public interface IAttributionCallbacks
{
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string error);

    void OnDeepLinking(string deepLinkResult);
}
