namespace Quillomar;

/// <summary>
/// What the JSON file helpers read from the SDK's services: the remote-config store (its switch
/// "json_move_serialized_files") and the key material of encrypted files. The SDK installs its
/// implementation in <see cref="JSON.Settings"/> at start.
/// </summary>
public interface ILocalFileSettings
{
    RemoteConfig RemoteConfig { get; }

    /// <summary>Key material of encrypted files; empty unless the integrating application sets it.</summary>
    string LocalFileEncryptionKey { get; }
}
