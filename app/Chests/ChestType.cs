namespace MatchGame;

/// <summary>Which chest a reward popup shows: the lobby's star chest or the chapter reward chest on a map node.</summary>
public enum ChestType
{
    StarChest = 0,
    NodeChest = 1,
}
