/*
 * Maps start types to event text; PlayOn needs its own arm, as the lower-casing fallback would
 * give "playon".
 */
namespace Quillomar;

public static class GameStartTypeExtensions
{
    public static string ToAnalyticsString(this GameStartType type) => type switch
    {
        GameStartType.New => "new",
        GameStartType.Replay => "replay",
        GameStartType.Continue => "continue",
        GameStartType.PlayOn => "play_on",
        _ => type.ToString().ToLowerInvariant(),
    };
}
