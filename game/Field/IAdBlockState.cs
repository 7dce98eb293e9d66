namespace MatchGame;

/// <summary>Whether the player has bought the game free of ads; then no room is kept for a banner.</summary>
public interface IAdBlockState
{
    bool IsAdBlocked();
}
