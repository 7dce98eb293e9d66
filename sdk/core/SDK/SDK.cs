using Engine;

namespace Quillomar;

/// <summary>
/// The static facade the game and the UI kit talk to; every member forwards to <see cref="SDKCore"/>.
/// The online services and <c>SDK.Init</c> are added to it by the online layer.
/// </summary>
public static class SDK
{
    public static SDKSettings Settings => SDKCore.Settings;

    public static SDKStats Stats
    {
        get => SDKCore.Stats;
        set => SDKCore.Stats = value;
    }

    public static RemoteConfig RemoteConfig
    {
        get => SDKCore.RemoteConfig;
        set => SDKCore.RemoteConfig = value;
    }

    public static DataRegulationsManager DataRegulations
    {
        get => SDKCore.DataRegulations;
        set => SDKCore.DataRegulations = value;
    }

    public static AppLifecycleHelper? LifecycleHelper => SDKCore.LifecycleHelper;

    public static GameObject? PersistentObject => SDKCore.PersistentObject;

    public static bool Initialized => SDKCore.Initialized;

    public static void SetCrashMetadata(string key, string value) => SDKCore.SetCrashMetadata(key, value);

    public static void Log(string text) => SDKCore.Log(text);

    public static void LogError(string text) => SDKCore.LogError(text);

    public static Task RetryCooldown(float seconds, float maxCooldown, CancellationTokenSource? cancellation = null) =>
        SDKCore.RetryCooldown(seconds, maxCooldown, cancellation);
}
