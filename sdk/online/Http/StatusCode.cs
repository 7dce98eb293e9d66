namespace Quillomar;

/// <summary>Outcome of one exchange with the game server.</summary>
public enum StatusCode
{
    Completed = 0,
    Failed = 1,
    ServerError = 2,
}
