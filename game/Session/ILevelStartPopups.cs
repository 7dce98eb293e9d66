namespace MatchGame;

/// <summary>The popup manager's part in a level start: it counts game starts and shows the popups due at one.</summary>
public interface ILevelStartPopups
{
    void IncrementGameStartCount();

    /// <summary>Shows each popup due for the source in turn; completes when the last has closed.</summary>
    Task ShowPopups(string source);
}
