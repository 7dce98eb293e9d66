/*
 * Lists how a game can start; ToAnalyticsString gives the text sent.
 */
namespace Quillomar;

public enum GameStartType
{
    New = 0,
    Replay = 1,
    Continue = 2,
    PlayOn = 3,
}
