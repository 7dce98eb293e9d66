namespace Quillomar;

/// <summary>The file helpers' view of the SDK: its remote config and the encrypted files' key material.</summary>
internal sealed class SdkLocalFileSettings : ILocalFileSettings
{
    public RemoteConfig RemoteConfig => SDKCore.RemoteConfig;

    public string LocalFileEncryptionKey => SDKCore.Settings.LocalFileEncryptionKey;
}
