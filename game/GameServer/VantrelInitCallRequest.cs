using Newtonsoft.Json;

namespace MatchGame;

/// <summary>Every later init call: it presents the stored session token.</summary>
public sealed class VantrelInitCallRequest : BaseVantrelInitCallRequest
{
    [JsonProperty("token")]
    public string? Token { get; set; }
}
