using Engine;

namespace Quillomar;

public static class EngineObjectExtensions
{
    /// <summary>"ok" for a live object, "dead" for a destroyed one still referenced, "null" for none.</summary>
    public static string GetEngineObjectStatus(this EngineObject? target) => target switch
    {
        null => "null",
        _ when target.IsAlive() => "ok",
        _ => "dead",
    };
}
