namespace Quillomar;

/// <summary>Asks for the rewards granted and not yet consumed.</summary>
public sealed class UnconsumedRequest : GameServerRequest
{
}
