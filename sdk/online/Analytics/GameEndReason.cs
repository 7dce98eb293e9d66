/*
 * Lists how a game can end; LogGameEnd sends the lower-cased member name.
 */
namespace Quillomar;

public enum GameEndReason
{
    Win = 0,
    Lose = 1,
    Abandon = 2,
    Discontinue = 3,
    Draw = 4,
}
