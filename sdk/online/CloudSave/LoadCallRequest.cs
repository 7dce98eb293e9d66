/*
 * Adds no fields to its base; GameServer.Call stamps the token before posting.
 */
namespace Quillomar;

public sealed class LoadCallRequest : GameServerRequest
{
}
