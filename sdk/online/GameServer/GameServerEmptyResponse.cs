using Newtonsoft.Json;

namespace Quillomar;

/// <summary>The success record of calls whose answer carries nothing.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameServerEmptyResponse
{
}
