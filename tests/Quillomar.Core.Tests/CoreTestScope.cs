using Engine;
using TestSupport;

namespace Quillomar.Core.Tests;

/// <summary>
/// A headless engine with its own data folder, captured log lines and the SDK statics these tests
/// touch put back afterwards.
/// </summary>
public sealed class CoreTestScope : IDisposable
{
    private readonly LogLevel previousLevel = Logger.LogLevel;
    private readonly bool previousEcho = EngineLog.EchoToConsole;

    public CoreTestScope(DateTimeOffset? start = null)
    {
        Loop = new HeadlessLoop(start: start);
        Log = new LogCapture();
        EngineLog.EchoToConsole = false;
        Logger.LogLevel = LogLevel.Info;
        JSON.Settings = null;
        BuiltInResources.Remove(RemoteConfig.BuiltInResourceName);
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
        JSON.Settings = null;
        BuiltInResources.Remove(RemoteConfig.BuiltInResourceName);
        Logger.LogLevel = previousLevel;
        EngineLog.EchoToConsole = previousEcho;
        Log.Dispose();
        Loop.Dispose();
    }

    private sealed class FakeFileSettings(RemoteConfig remoteConfig, string keyMaterial) : ILocalFileSettings
    {
        public RemoteConfig RemoteConfig { get; } = remoteConfig;

        public string LocalFileEncryptionKey { get; } = keyMaterial;
    }
}
