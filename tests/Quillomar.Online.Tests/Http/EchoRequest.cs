/*
 * Request body for the HTTP client tests; whether it is signed is fixed at construction and does
 * not appear in the JSON.
 */
using Newtonsoft.Json;

namespace Quillomar.Online.Tests.Http;

public sealed class EchoRequest : RequestMessage
{
    private readonly bool signed;

    public EchoRequest(bool signed = false)
    {
        this.signed = signed;
    }

    [JsonProperty("token")]
    public string? Token { get; set; }

    [JsonProperty("a")]
    public int A { get; set; }

    [JsonProperty("b")]
    public string? B { get; set; }

    public override bool Signed => signed;
}
