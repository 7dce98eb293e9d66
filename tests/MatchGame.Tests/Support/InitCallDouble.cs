using Newtonsoft.Json;
using Quillomar;

namespace MatchGame.Tests.Support;

/// <summary>The SDK's game-server client with the init call answered by the test instead of the network.</summary>
public sealed class InitCallDouble : GameServer
{
    /// <summary>Runs a successful init answer through the client, as a real one would be.</summary>
    public void Complete(InitCallResponse response) => ProcessSuccessfullInitResponse(response);

    /// <summary>An init answer that names the chapter set's URL.</summary>
    public static InitCallResponse WithChapterSet(string? url) => JsonConvert.DeserializeObject<InitCallResponse>(
        url == null ? "{}" : "{\"configs\":{\"chapter_set\":{\"url\":" + JsonConvert.ToString(url) + "}}}")!;
}
