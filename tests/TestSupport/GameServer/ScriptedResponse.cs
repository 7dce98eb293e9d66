namespace TestSupport.GameServer;

/// <summary>
/// What the loopback server does with one request: answer a status and body, drop the connection
/// without answering, or hold the answer until <see cref="HoldUntil"/> completes (a stalled server).
/// </summary>
public sealed record ScriptedResponse(int Status, string Body = "", bool DropConnection = false, Task? HoldUntil = null)
{
    public static ScriptedResponse Ok(string body = "{}") => new(200, body);

    public static ScriptedResponse Json(int status, string body) => new(status, body);

    /// <summary>A 422 with the server's error record.</summary>
    public static ScriptedResponse Error(long code, string message = "error") =>
        new(422, "{\"code\":" + code + ",\"message\":\"" + message + "\"}");

    public static ScriptedResponse Drop() => new(0, DropConnection: true);

    /// <summary>Never answers until <paramref name="release"/> completes (or the server is disposed), then answers 200.</summary>
    public static ScriptedResponse Stall(Task release, string body = "{}") => new(200, body, HoldUntil: release);
}
