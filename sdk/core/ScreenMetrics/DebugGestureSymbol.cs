namespace Quillomar;

/// <summary>A named stroke pattern for a hidden debug shortcut.</summary>
public sealed class DebugGestureSymbol
{
    public DebugGestureSymbol(string name, params GestureDirection[] gestures)
    {
        Name = name;
        Gestures = gestures;
    }

    public string Name { get; }

    public GestureDirection[] Gestures { get; }
}
