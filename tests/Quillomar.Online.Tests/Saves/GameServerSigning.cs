namespace Quillomar.Online.Tests.Saves;

internal static class GameServerSigning
{
    /// <summary>A client that is only used to compute signatures with the given key.</summary>
    public static Quillomar.GameServer WithKey(this Quillomar.GameServer server, string key)
    {
        server.Init(new GameServerConfig { appId = "signing", stagingEnvironment = new ServerEnvironmentSettings { ServerUrl = "http://127.0.0.1:9/", SignatureKey = key } });
        return server;
    }
}
