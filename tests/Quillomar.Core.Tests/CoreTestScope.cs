using Engine;
using TestSupport;

namespace Quillomar.Core.Tests;

/// <summary>
/// A headless engine with its own data folder (a fresh run: the loop resets every static) and captured log lines.
/// </summary>
public sealed class CoreTestScope : IDisposable
{
    public CoreTestScope(DateTimeOffset? start = null)
    {
        Loop = new HeadlessLoop(start: start);
        Log = new LogCapture();
        Logger.LogLevel = LogLevel.Info;
    }

    public HeadlessLoop Loop { get; }

    public LogCapture Log { get; }

    public string DataFolder => Loop.DataFolderPath;

    /// <summary>Installs file settings whose remote config is built from the given defaults.</summary>
    public RemoteConfig UseRemoteConfig(string defaultsJson, string keyMaterial = "")
    {
        var config = new RemoteConfig();
        config.InitDefaultValues(defaultsJson);
        JSON.Settings = new FakeFileSettings(config, keyMaterial);
        return config;
    }

    public void Dispose()
    {
        Log.Dispose();
        Loop.Dispose();
    }

    private sealed class FakeFileSettings(RemoteConfig remoteConfig, string keyMaterial) : ILocalFileSettings
    {
        public RemoteConfig RemoteConfig { get; } = remoteConfig;

        public string LocalFileEncryptionKey { get; } = keyMaterial;
    }
}
