/*
 * Turns a typed request into one HTTP exchange and the answer back into typed data. The generic
 * SendAsync serializes the record and hands the JSON to the string overload, which builds the URL,
 * awaits Transfer and picks the target type by status code. Transfer returns network failures and
 * time-outs as a result value, so callers read the outcome from the response envelope instead of
 * catching exceptions. BaseUri must be set before a call, and SignatureKey before a signed one.
 * One HttpClient, and so one connection pool, is shared by the calls until Dispose.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>
/// The game server's HTTP client over <see cref="HttpClient"/>: JSON in, JSON out, one envelope per
/// call. Every exchange has a time-out on the game clock, so a stalled connection ends as a
/// connection error instead of waiting for ever.
/// </summary>
public partial class WebHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(30);

    private const string Tag = "[QLSSDK][Http] ";

    private readonly HttpClient transport;
    private byte[]? signatureKeyBytes;

    /// <summary>
    /// Pooled connections are replaced after five minutes, so a long session picks up DNS changes
    /// of the server.
    /// </summary>
    public WebHttpClient()
        : this(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
    }

    /// <summary>
    /// Takes ownership of the handler: HttpClient disposes it together with itself.
    /// </summary>
    public WebHttpClient(HttpMessageHandler handler)
    {
        // The time-out is ours, on the game clock; the transport's own would run on the wall clock.
        transport = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Member names as the records declare them, enumerations by name, absent members as null.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        Converters = { new StringEnumConverter() },
        NullValueHandling = NullValueHandling.Include,
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>Absolute address of the server; only its scheme, host and port are used.</summary>
    public Uri? BaseUri { get; set; }

    /// <summary>
    /// Read when an exchange starts, so a change affects later exchanges. It covers sending,
    /// waiting and reading the body together; Timeout.InfiniteTimeSpan turns it off.
    /// </summary>
    public TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;

    /// <summary>The signing key; an empty or absent key leaves the current one in place.</summary>
    public string? SignatureKey
    {
        set
        {
            if (!string.IsNullOrEmpty(value))
            {
                signatureKeyBytes = Encoding.UTF8.GetBytes(value);
            }
        }
    }

    /// <summary>
    /// An undefined value gives an empty verb, which HttpMethod rejects in Transfer, so the call
    /// ends as a connection error.
    /// </summary>
    public static string ToHttpVerb(WebRequestMethod method) => method switch
    {
        WebRequestMethod.Get => "GET",
        WebRequestMethod.Post => "POST",
        WebRequestMethod.Put => "PUT",
        WebRequestMethod.Delete => "DELETE",
        _ => string.Empty,
    };

    /// <summary>The body's top-level members as a URL query, in order: strings bare, everything else as JSON text.</summary>
    public static string GetQuery(string body)
    {
        // The body must be a JSON object, otherwise Parse throws. For example {"id":7,"name":"a
        // b","x":null} becomes id=7&name=a+b&x=null, and {} gives an empty query.
        var parts = new List<string>();
        foreach (var property in JObject.Parse(body).Properties())
        {
            // A string's JSON text would carry its quotes into the query, so strings are taken by
            // value.
            var value = property.Value.Type == JTokenType.String
                ? property.Value.Value<string>() ?? string.Empty
                : property.Value.ToString(Formatting.None);
            parts.Add(WebUtility.UrlEncode(property.Name) + "=" + WebUtility.UrlEncode(value));
        }

        return string.Join("&", parts);
    }

    /// <summary>Lowercase hexadecimal HMAC-SHA256 of the data.</summary>
    public static string HmacSha256Hex(byte[] key, byte[] data) => Convert.ToHexStringLower(HMACSHA256.HashData(key, data));

    public string ComputeSignature(byte[] bytes) => HmacSha256Hex(signatureKeyBytes ?? Array.Empty<byte>(), bytes);

    /// <summary>
    /// Serializes the record and passes its Signed flag on to the string overload. A record that
    /// cannot be serialized is logged and answered with a response that has only its start time
    /// set; nothing is sent.
    /// </summary>
    public Task<ResponseMessage<TSuccessData, TErrorData>> SendAsync<TRequestMessage, TSuccessData, TErrorData>(string path, WebRequestMethod method, TRequestMessage request)
        where TRequestMessage : RequestMessage
    {
        string body;
        try
        {
            body = JsonConvert.SerializeObject(request, Settings);
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "Failed to serialize request");
            EngineLog.LogException(e);
            return Task.FromResult(new ResponseMessage<TSuccessData, TErrorData> { RequestStartTime = Time.UtcNow });
        }

        return SendAsync<TSuccessData, TErrorData>(path, method, body, request.Signed);
    }

    /// <summary>
    /// Expects the body as JSON text, already serialized. The start time is taken first, so the
    /// logged duration includes building the URL.
    /// </summary>
    public async Task<ResponseMessage<TSuccessData, TErrorData>> SendAsync<TSuccessData, TErrorData>(string path, WebRequestMethod method, string body, bool signed)
    {
        var response = new ResponseMessage<TSuccessData, TErrorData> { RequestStartTime = Time.UtcNow };
        if (BaseUri == null)
        {
            return response;
        }

        var verb = ToHttpVerb(method);
        var url = BuildUrl(path, method, body);
        // Read once, so the request and its response are either both logged or both left out.
        var debug = SDKCore.Settings.DebugLogsEnabled;
        if (debug)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, Tag + "Request {0} \"{1}\"\n{2}\n", verb, LoggedUrl(url), JsonTokenMask.Apply(body)));
        }

        // Awaited without ConfigureAwait(false), so parsing and the caller's continuation return
        // to the captured context although Transfer itself leaves it.
        var exchange = await Transfer(url, verb, method, body, signed);
        response.HttpStatusCode = exchange.Code;
        if (debug)
        {
            Logger.Log(string.Format(
                CultureInfo.InvariantCulture,
                Tag + "Response {0} \"{1}\" {2} isDone: {3} result: {4} time: {5} ms\n{6}\n",
                verb,
                LoggedUrl(url),
                exchange.Code,
                true,
                exchange.Result,
                (Time.UtcNow - response.RequestStartTime).TotalMilliseconds,
                JsonTokenMask.Apply(exchange.Text)));
        }

        // There is no answer to parse here: the code is 0, and Data and ErrorData stay as the
        // response was created.
        if (exchange.Result == TransferResult.ConnectionError)
        {
            if (debug)
            {
                Logger.Log(Tag + "webRequest failed with error code: " + exchange.Code);
            }

            return response;
        }

        // Json.NET reads an empty text as null; "{}" gives a record with its default values
        // instead, for example after a 204.
        var text = string.IsNullOrWhiteSpace(exchange.Text) ? "{}" : exchange.Text;
        if (exchange.Code >= 500)
        {
            response.StatusCode = StatusCode.Completed;
            return response;
        }

        try
        {
            // A 200 fills Data, a 404 fills ErrorData. The status is assigned after the parse, so
            // an unreadable body skips that assignment.
            if (exchange.Code < 400)
            {
                response.Data = JsonConvert.DeserializeObject<TSuccessData>(text, Settings);
                response.StatusCode = StatusCode.Completed;
            }
            else
            {
                response.ErrorData = JsonConvert.DeserializeObject<TErrorData>(text, Settings);
                response.StatusCode = StatusCode.ServerError;
            }
        }
        catch (Exception e)
        {
            Logger.LogError(string.Format(
                CultureInfo.InvariantCulture,
                Tag + "Failed to deserialize response {0} \"{1}\" {2} isDone: {3} result: {4}\n{5}\n",
                verb,
                LoggedUrl(url),
                exchange.Code,
                true,
                exchange.Result,
                JsonTokenMask.Apply(text)));
            // The wrapper puts the request path at the top of the logged stack trace, followed by
            // the parse failure's type and trace.
            EngineLog.LogException(new ServerResponseDeserializationException(path, e));
            return response;
        }

        return response;
    }

    public void Dispose()
    {
        transport.Dispose();
        GC.SuppressFinalize(this);
    }

    // A GET carries its members in the query, so a token there is masked like one in a body.
    private static string LoggedUrl(Uri url) => QueryToken().Replace(url.ToString(), "$1" + JsonTokenMask.Mask);

    /// <summary>
    /// Needs a non-null BaseUri, which SendAsync has checked. The path replaces the base address's
    /// own, so a base path such as /v1 is dropped.
    /// </summary>
    private Uri BuildUrl(string path, WebRequestMethod method, string body)
    {
        var builder = new UriBuilder(BaseUri!) { Path = path, Query = string.Empty, Fragment = string.Empty };
        if (method == WebRequestMethod.Get)
        {
            builder.Query = GetQuery(body);
        }

        return builder.Uri;
    }

    /// <summary>
    /// Performs the exchange and folds the listed exceptions into ConnectionError; other exception
    /// types still reach the caller.
    /// </summary>
    private async Task<Exchange> Transfer(Uri url, string verb, WebRequestMethod method, string body, bool signed)
    {
        // Created outside the try block and disposed on exit, so the timer does not outlive the
        // exchange.
        using var timeout = new CancellationTokenSource(RequestTimeout, Time.Provider);
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(verb), url);
            if (method is WebRequestMethod.Post or WebRequestMethod.Put)
            {
                // The same byte array is signed and sent; encoding the text separately for either
                // use could make the signature differ from the body.
                var bytes = Encoding.UTF8.GetBytes(body);
                request.Content = new ByteArrayContent(bytes);
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
                if (signed)
                {
                    if (signatureKeyBytes == null)
                    {
                        Logger.LogError(Tag + "Please set non-empty signature key to compute signatures.");
                    }
                    else
                    {
                        request.Headers.Add("Signature", ComputeSignature(bytes));
                    }
                }
            }

            // The exchange needs no frame: only the caller's continuation goes back to its thread.
            using var answer = await transport.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            // ResponseContentRead has already buffered the body, so this step decodes it rather
            // than waiting for the network.
            var text = await answer.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            var code = (int)answer.StatusCode;
            // A 302 counts as Success and a 404 as ProtocolError; both keep code and text.
            // SendAsync branches on the code, so ProtocolError serves its log lines.
            return new Exchange(code, text, code >= 400 ? TransferResult.ProtocolError : TransferResult.Success);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or ArgumentException or InvalidOperationException)
        {
            // A time-out arrives here as OperationCanceledException. Code 0 cannot be mistaken for
            // an HTTP status.
            return new Exchange(0, string.Empty, TransferResult.ConnectionError);
        }
    }

    /// <summary>
    /// Group 1 keeps the separator and name while the value is replaced: in
    /// ?a=1&amp;token=xyz&amp;b=2 only xyz is masked. The match stops at &amp; or #, and a name
    /// such as mytoken is left alone.
    /// </summary>
    [GeneratedRegex("([?&]token=)[^&#]*")]
    private static partial Regex QueryToken();

    private enum TransferResult
    {
        Success,
        ConnectionError,
        ProtocolError,
    }

    /// <summary>
    /// What Transfer hands back; for ConnectionError the code is 0 and the text is empty, never
    /// null.
    /// </summary>
    private readonly record struct Exchange(int Code, string Text, TransferResult Result);
}
