namespace CrashWriter;

/// <summary>The stores a kill trial writes through, each with the setting that changes how it writes.</summary>
public enum StoreKind
{
    Preferences,
    GameSave,
    QueueFlushed,
    QueueUnflushed,
    JsonCopied,
    JsonMoved,
}
