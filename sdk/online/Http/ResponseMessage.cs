namespace Quillomar;

/// <summary>The envelope of one game-server call: what happened, the HTTP status and the parsed record.</summary>
public sealed class ResponseMessage<TSuccessData, TErrorData>
{
    public StatusCode StatusCode { get; set; } = StatusCode.Failed;

    /// <summary>HTTP status of the answer; 0 until an answer arrived.</summary>
    public int HttpStatusCode { get; set; }

    /// <summary>The parsed body of an answer below 400.</summary>
    public TSuccessData? Data { get; set; }

    /// <summary>The parsed body of an answer from 400 to 499.</summary>
    public TErrorData? ErrorData { get; set; }

    /// <summary>When the client began the call (UTC); callers measure the call's duration from it.</summary>
    public DateTime RequestStartTime { get; set; }

    public bool IsSuccessful => HttpStatusCode == 200 && StatusCode == StatusCode.Completed && Data != null;
}
