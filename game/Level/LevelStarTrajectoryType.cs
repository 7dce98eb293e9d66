/*
 * Keys by which LevelStarsHandler finds the path a star flies.
 */
namespace MatchGame;

public enum LevelStarTrajectoryType
{
    Combo = 0,
    EndGame = 1,
}
