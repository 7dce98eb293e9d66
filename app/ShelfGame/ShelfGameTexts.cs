/*
 * Pairs each text key of the shelf game with English wording, and Get turns a pair into the string
 * to show. Callers pass a whole pair, so the key and its fallback stay together.
 */
using Engine;

namespace MatchGame;

/// <summary>The shelf game's localisation keys, each with the English text shown when a table lacks it.</summary>
public static class ShelfGameTexts
{
    public static readonly (string Key, string Fallback) Moves = ("ShelfGame/moves", "Moves");
    public static readonly (string Key, string Fallback) WinTitle = ("ShelfGame/win_title", "Shelves cleared!");
    /// <summary>
    /// {0} is filled by WinScreenShelfGame through string.Format, so 12 moves read "Moves: 12" in
    /// English; a translation needs the same placeholder to show the number.
    /// </summary>
    public static readonly (string Key, string Fallback) WinMoves = ("ShelfGame/win_moves", "Moves: {0}");
    public static readonly (string Key, string Fallback) Continue = ("ShelfGame/continue", "Continue");
    public static readonly (string Key, string Fallback) Paused = ("ShelfGame/paused", "Paused");
    public static readonly (string Key, string Fallback) Resume = ("ShelfGame/resume", "Resume");
    public static readonly (string Key, string Fallback) Restart = ("ShelfGame/restart", "New board");
    public static readonly (string Key, string Fallback) Quit = ("ShelfGame/quit", "Quit");

    public static string Get((string Key, string Fallback) text)
    {
        var value = Localization.GetText(text.Key);
        // An empty lookup result counts as missing, so a blank translation also shows the English
        // text.
        return value.Length == 0 ? text.Fallback : value;
    }
}
