namespace Quillomar.Online.Tests.Attribution;

/// <summary>The game-server client with its pending re-init request in view.</summary>
public sealed class ProbeGameServer : GameServer
{
    public bool ReinitRequested => shouldReinit;
}
