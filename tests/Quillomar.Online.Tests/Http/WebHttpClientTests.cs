/*
 * Runs WebHttpClient against a loopback server and checks both what it sends and how it maps the
 * answers. A test scripts the server's answers for a path, creates a client, and pumps the
 * headless loop until the call completes, then inspects the response, the recorded requests or the
 * captured log. The context belongs to one test, so its request list and log hold that test's
 * traffic alone. Failures are expected to come back as a response with a status, not as an
 * exception from the call.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Http;

public sealed class WebHttpClientTests : IDisposable
{
    private readonly OnlineTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// An empty or blank 200 body still yields a data object. A 422 or 404 is a ServerError with an
    /// error record, even when the body is empty. A 503 counts as Completed yet not successful and
    /// carries neither record, while a 200 that is not JSON is Failed but keeps its HTTP code.
    /// </summary>
    [Theory]
    [InlineData(200, "", StatusCode.Completed, true, false)]
    [InlineData(200, "   ", StatusCode.Completed, true, false)]
    [InlineData(200, "{\"value\":7}", StatusCode.Completed, true, false)]
    [InlineData(422, "{\"code\":2020,\"message\":\"bad token\"}", StatusCode.ServerError, false, true)]
    [InlineData(404, "", StatusCode.ServerError, false, true)]
    [InlineData(503, "<html>down</html>", StatusCode.Completed, false, false)]
    [InlineData(200, "this is not json", StatusCode.Failed, false, false)]
    public void AnswersMapToTheEnvelope(int code, string body, StatusCode status, bool hasData, bool hasError)
    {
        context.Server.Enqueue("/api/v4/echo", ScriptedResponse.Json(code, body));
        using var client = context.NewClient();

        var response = context.Loop.PumpUntilDone(client.SendAsync<EchoRequest, EchoResponse, GameServerErrorResponse>("/api/v4/echo", WebRequestMethod.Post, new EchoRequest()));

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(code, response.HttpStatusCode);
        Assert.Equal(hasData, response.Data != null);
        Assert.Equal(hasError, response.ErrorData != null);
        Assert.Equal(code == 200 && status == StatusCode.Completed, response.IsSuccessful);
        // Pumping does not move the game clock, so the recorded start still equals the current
        // time.
        Assert.Equal(context.Loop.Clock.GetUtcNow().UtcDateTime, response.RequestStartTime);
    }

    [Fact]
    public void ErrorRecordAndSuccessRecordAreParsed()
    {
        // Answers queued for one path are handed out in order: the first call gets the error, the
        // second the data.
        context.Server.Enqueue("/p", ScriptedResponse.Error(2020, "bad token"), ScriptedResponse.Ok("{\"value\":7}"));
        using var client = context.NewClient();

        var refused = context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false));
        var accepted = context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false));

        Assert.Equal(2020, refused.ErrorData!.ErrorCode);
        Assert.Equal("bad token", refused.ErrorData.Message);
        Assert.Equal(7, accepted.Data!.Value);
    }

    [Fact]
    public void UnparsableAnswerLogsOneErrorLineAndTheException()
    {
        // Broken JSON with a token in it, so the test can also show that the error line does not
        // repeat the body.
        context.Server.Enqueue("/p", ScriptedResponse.Ok("{\"token\":\"secret-session-token\", oops"));
        using var client = context.NewClient();

        context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false));

        var error = Assert.Single(context.Log.Of(LogType.Error));
        Assert.StartsWith("[QLSSDK][Http] Failed to deserialize response POST", error);
        Assert.DoesNotContain("secret-session-token", error);
        var exception = Assert.Single(context.Log.Of(LogType.Exception));
        Assert.Contains(nameof(ServerResponseDeserializationException), exception);
        // The line break after the path shows that the exception text names the request path at
        // the end of a line.
        Assert.Contains("/p\n", exception);
    }

    [Fact]
    public void DroppedConnectionIsAFailureWithoutStatus()
    {
        context.Server.Enqueue("/p", ScriptedResponse.Drop());
        using var client = context.NewClient();

        var response = context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false));

        // Zero stands for no HTTP answer at all, which tells a lost connection apart from a
        // refusal by the server.
        Assert.Equal(0, response.HttpStatusCode);
        Assert.Equal(StatusCode.Failed, response.StatusCode);
    }

    [Fact]
    public void StalledServerTimesOutOnTheGameClockAsAConnectionError()
    {
        // Never completed, so the server keeps holding its answer and the client's own timeout has
        // to end the call.
        var never = new TaskCompletionSource();
        context.Server.Enqueue("/p", ScriptedResponse.Stall(never.Task));
        using var client = context.NewClient();

        var call = client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false);
        // The clock may move only once the request has reached the server; otherwise the steps
        // below could pass before the call is really waiting.
        Assert.True(context.Loop.PumpUntil(() => context.Server.Requests.Count == 1));
        // Stops one second short of the limit. The ten frames that follow must fit into that
        // second, and the call must still be open after them.
        context.Loop.Step((float)WebHttpClient.DefaultRequestTimeout.TotalSeconds - 1f);
        context.Loop.RunFrames(10);
        Assert.False(call.IsCompleted);

        // Adds 1.5 seconds to the limit minus one, which puts the clock at least half a second
        // past the timeout.
        context.Loop.Step(1.5f);
        var response = context.Loop.PumpUntilDone(call);

        Assert.Equal(StatusCode.Failed, response.StatusCode);
        Assert.Equal(0, response.HttpStatusCode);
    }

    [Fact]
    public void BaseAddressPathIsDroppedAndOnlyTheGivenPathIsUsed()
    {
        context.Server.Enqueue("/api/v4/init", ScriptedResponse.Ok());
        // Built by hand because NewClient would set the bare server address. The request path
        // starts with a slash, so it replaces /some/base/path/ instead of being appended to it.
        using var client = new WebHttpClient { BaseUri = new Uri(context.Server.BaseAddress, "/some/base/path/") };

        context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/api/v4/init", WebRequestMethod.Post, "{\"x\":1}", false));

        var request = Assert.Single(context.Server.Requests);
        Assert.Equal("/api/v4/init", request.Path);
        Assert.Equal("POST", request.Method);
        Assert.Equal("{\"x\":1}", request.Body);
        Assert.StartsWith("application/json", request.Header("Content-Type"));
    }

    [Fact]
    public void GetSendsTheBodyAsQueryAndNoUploadData()
    {
        context.Server.Enqueue("/q", ScriptedResponse.Ok());
        using var client = context.NewClient();

        // For a GET the JSON properties turn into query pairs, with the space in "x y" written as
        // a plus, and the request body stays empty.
        context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/q", WebRequestMethod.Get, "{\"a\": 1, \"b\": \"x y\"}", false));

        var request = Assert.Single(context.Server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("a=1&b=x+y", request.Query);
        Assert.Equal(string.Empty, request.Body);
    }

    [Fact]
    public void NoBaseAddressFailsWithoutSending()
    {
        // No BaseUri is set, so the call has to end as Failed before anything reaches the server.
        using var client = new WebHttpClient();

        var response = context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/p", WebRequestMethod.Post, "{}", false));

        Assert.Equal(StatusCode.Failed, response.StatusCode);
        Assert.Empty(context.Server.Requests);
    }

    [Fact]
    public void SignedRequestCarriesTheHmacOfItsBody()
    {
        context.Server.SetDefault("/s", ScriptedResponse.Ok());
        using var client = context.NewClient();
        client.SignatureKey = "signing-key";
        // The é takes two bytes in UTF-8, so a signature computed over another encoding of the
        // body would not match.
        var request = new EchoRequest(signed: true) { A = 3, B = "é" };

        context.Loop.PumpUntilDone(client.SendAsync<EchoRequest, EchoResponse, GameServerErrorResponse>("/s", WebRequestMethod.Post, request));

        var recorded = Assert.Single(context.Server.Requests);
        // Recomputed from the body the server received, not from the request object: the signature
        // must cover the exact text sent, as HMAC-SHA256 in lower-case hex.
        var expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes("signing-key"), Encoding.UTF8.GetBytes(recorded.Body)));
        Assert.Equal(expected, recorded.Header("Signature"));
        // Pins the signed text itself: null properties are written out, and the signing flag is
        // not part of the body.
        Assert.Equal("{\"token\":null,\"a\":3,\"b\":\"é\"}", recorded.Body);
    }

    [Fact]
    public void SignedRequestWithoutKeyIsSentUnsignedWithAnError()
    {
        context.Server.SetDefault("/s", ScriptedResponse.Ok());
        using var client = context.NewClient();
        // With an empty key the request still goes out, without a Signature header, and the log is
        // the one place that tells of it.
        client.SignatureKey = string.Empty;

        context.Loop.PumpUntilDone(client.SendAsync<EchoResponse, GameServerErrorResponse>("/s", WebRequestMethod.Post, "{}", true));

        Assert.Null(Assert.Single(context.Server.Requests).Header("Signature"));
        Assert.Contains("[QLSSDK][Http] Please set non-empty signature key to compute signatures.", context.Log.Of(LogType.Error));
    }

    [Fact]
    public void DebugLinesMaskEveryToken()
    {
        SDKCore.Settings.DebugLogsEnabled = true;
        // One token at the top level and one nested, with different lengths, so masking has to
        // work at any of these depths and sizes.
        context.Server.Enqueue("/t", ScriptedResponse.Ok("{\"token\":\"answer-token-0123456789\",\"nested\":{\"token\":\"abcdefghijkl\"}}"));
        using var client = context.NewClient();

        context.Loop.PumpUntilDone(client.SendAsync<EchoRequest, EchoResponse, GameServerErrorResponse>("/t", WebRequestMethod.Post, new EchoRequest { Token = "request-token-9876543210" }));

        var lines = context.Log.Of(LogType.Log).ToArray();
        Assert.Contains(lines, l => l.StartsWith("[QLSSDK][Http] Request POST \"http://127.0.0.1:", StringComparison.Ordinal) && l.Contains("\"token\":\"***\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[QLSSDK][Http] Response POST", StringComparison.Ordinal) && l.Contains(" 200 isDone: True result: Success time: ", StringComparison.Ordinal));
        // Looks for fragments of the three tokens, so a partly masked value would fail as well.
        Assert.DoesNotContain(lines, l => l.Contains("request-token", StringComparison.Ordinal) || l.Contains("answer-token", StringComparison.Ordinal) || l.Contains("abcdefghijkl", StringComparison.Ordinal));
    }

    /// <summary>
    /// The undefined value 9 gives an empty verb instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(WebRequestMethod.Get, "GET")]
    [InlineData(WebRequestMethod.Post, "POST")]
    [InlineData(WebRequestMethod.Put, "PUT")]
    [InlineData(WebRequestMethod.Delete, "DELETE")]
    [InlineData((WebRequestMethod)9, "")]
    public void VerbsByMethod(WebRequestMethod method, string verb) => Assert.Equal(verb, WebHttpClient.ToHttpVerb(method));
}
