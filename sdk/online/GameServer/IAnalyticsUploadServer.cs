namespace Quillomar;

/// <summary>What the analytics upload needs of the game server: the gate it waits for, and the client, token and API level an upload is sent with.</summary>
public interface IAnalyticsUploadServer
{
    /// <summary>Completes with the answer of a successful init call.</summary>
    Task<InitCallResponse> InitCallTask { get; }

    int ApiLevel { get; }

    /// <summary>The transport; null until the client has started.</summary>
    IHttpClient? HttpClient { get; }

    /// <summary>The stored session token; empty when there is none.</summary>
    string Token();
}
