namespace MatchGame;

/// <summary>What became of one debug report: posted to the configured address, or saved to a local file.</summary>
public sealed record DebugReportDelivery(bool Posted, string? SavedPath, Task Completion)
{
    /// <summary>There was no level to report on.</summary>
    public static DebugReportDelivery Nothing { get; } = new(false, null, Task.CompletedTask);

    /// <summary>A line for the debug screen; it names the file, never the address.</summary>
    public string Describe() =>
        Posted ? "Game state sent" : SavedPath != null ? "Game state saved to " + SavedPath : "No game state to send";
}
