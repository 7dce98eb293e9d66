using Newtonsoft.Json;

namespace Quillomar.Ads;

/// <summary>The ad settings asset "AdUnitsConfig": the defaults of the mediation provider's remote keys.</summary>
public sealed class AdUnitsConfig
{
    public const string ResourceName = "AdUnitsConfig";

    [JsonProperty("mediation")]
    public MediationSettings? Mediation { get; set; }

    /// <summary>The asset, or null when it is missing or unreadable.</summary>
    public static AdUnitsConfig? Load() => SettingsResource.Load<AdUnitsConfig>(ResourceName);

    /// <summary>The mediation SDK's key and ad unit ids per platform.</summary>
    public sealed class MediationSettings
    {
        [JsonProperty("sdkKey")]
        public string? SdkKey { get; set; }

        [JsonProperty("iosBannerId")]
        public string? IosBannerId { get; set; }

        [JsonProperty("iosInterstitialId")]
        public string? IosInterstitialId { get; set; }

        [JsonProperty("iosExpressInterstitialId")]
        public string? IosExpressInterstitialId { get; set; }

        [JsonProperty("iosRewardedVideoId")]
        public string? IosRewardedVideoId { get; set; }

        [JsonProperty("androidBannerId")]
        public string? AndroidBannerId { get; set; }

        [JsonProperty("androidInterstitialId")]
        public string? AndroidInterstitialId { get; set; }

        [JsonProperty("androidExpressInterstitialId")]
        public string? AndroidExpressInterstitialId { get; set; }

        [JsonProperty("androidRewardedVideoId")]
        public string? AndroidRewardedVideoId { get; set; }
    }
}
