namespace Quillomar;

/// <summary>The game-server transport: never throws for transport or parsing trouble, it answers an envelope.</summary>
public interface IHttpClient
{
    Task<ResponseMessage<TSuccessData, TErrorData>> SendAsync<TRequestMessage, TSuccessData, TErrorData>(string path, WebRequestMethod method, TRequestMessage request)
        where TRequestMessage : RequestMessage;

    Task<ResponseMessage<TSuccessData, TErrorData>> SendAsync<TSuccessData, TErrorData>(string path, WebRequestMethod method, string body, bool signed);
}
