namespace Quillomar;

/// <summary>The player's account identifier at the game server, for the support report and the vendor SDKs that are told who the player is.</summary>
public interface IExternalIdProvider
{
    string? ExternalId { get; }
}
