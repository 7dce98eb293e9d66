namespace Quillomar;

/// <summary>The player's account identifier at the game server, for the support report.</summary>
public interface IExternalIdProvider
{
    string? ExternalId { get; }
}
