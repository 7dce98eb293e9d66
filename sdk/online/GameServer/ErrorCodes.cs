namespace Quillomar;

/// <summary>Error codes the game server answers with a 422.</summary>
public static class ErrorCodes
{
    public const long TokenIsEmpty = 2000;
    public const long InvalidToken = 2020;
    public const long UpdateRequired = 3001;
    public const long UserBanned = 3002;

    /// <summary>Not a server code: the client could not start (no settings, no app id, no valid address).</summary>
    public const long ClientNotStarted = -1;
}
