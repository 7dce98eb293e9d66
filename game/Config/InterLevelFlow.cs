namespace MatchGame;

/// <summary>What follows a won level: the lobby (long) or straight the next level (short).</summary>
public enum InterLevelFlow
{
    Long = 0,
    Short = 1,
}
