using Newtonsoft.Json;

namespace Quillomar;

/// <summary>Every later init call, which presents the session token.</summary>
public class InitCallRequest : BaseInitCallRequest
{
    [JsonProperty("token")]
    public string? Token { get; set; }
}
