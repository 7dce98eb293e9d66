namespace Quillomar;

/// <summary>One analytics event as it is handed to each tracker; a value type, so every tracker gets its own copy.</summary>
public struct Event
{
    public string Name;
    public string? GameType;
    public string? ScreenName;
    public string? ArgumentType;
    public string? ArgumentValue;
    public string? Subgame;
    public Dictionary<string, object?>? PayloadObject;
    public Dictionary<string, string>? PayloadString;

    public Event(string name)
    {
        Name = name;
        GameType = null;
        ScreenName = null;
        ArgumentType = null;
        ArgumentValue = null;
        Subgame = null;
        PayloadObject = null;
        PayloadString = null;
    }

    public Dictionary<string, object?>? Payload
    {
        readonly get => PayloadObject;
        set => PayloadObject = value;
    }
}
