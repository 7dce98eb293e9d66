using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Quillomar.Ads;

/// <summary>Where the banner ad sits; written "top" and "bottom" in the remote ad configuration.</summary>
[JsonConverter(typeof(StringEnumConverter), typeof(CamelCaseNamingStrategy))]
public enum BannerPosition
{
    Top = 1,
    Bottom = 2,
}
