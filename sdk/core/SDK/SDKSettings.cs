namespace Quillomar;

/// <summary>Run-wide SDK switches: the debug-log switch and the key material of encrypted local files.</summary>
public sealed class SDKSettings
{
    /// <summary>Key material of the encrypted JSON files; the SDK never sets it, an integrator may.</summary>
    public string LocalFileEncryptionKey { get; set; } = string.Empty;

    /// <summary>True while the logger writes more than errors; setting it moves the level between Info and Error.</summary>
    public bool DebugLogsEnabled
    {
        get => Logger.LogLevel > LogLevel.Error;
        set => Logger.LogLevel = value ? LogLevel.Info : LogLevel.Error;
    }
}
