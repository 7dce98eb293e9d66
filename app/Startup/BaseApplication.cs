using Engine;

namespace Quillomar;

/// <summary>
/// The maker's application base: registers the running application, applies the stored debug-log switch
/// and starts the SDK with the game-server settings; on the first frame it runs <see cref="AppStart"/>.
/// </summary>
public abstract class BaseApplication : Component
{
    public const string EnableLogsPrefsKey = "QLS_SDK_EnableDebugLogs";

    public static BaseApplication? Instance { get; private set; }

    public bool EnableDebugLogs
    {
        get => PrefsEx.GetBool(EnableLogsPrefsKey, SDKCore.Settings.DebugLogsEnabled);
        set
        {
            PrefsEx.SetBool(EnableLogsPrefsKey, value);
            Preferences.Save();
            UpdateDebugLogsSettings();
        }
    }

    /// <summary>The game-server settings <see cref="OnCreated"/> starts the SDK with.</summary>
    protected abstract GameServerConfig GameServerSettings();

    public void UpdateDebugLogsSettings() => SDKCore.Settings.DebugLogsEnabled = EnableDebugLogs;

    public void ToggleDebugLogs() => EnableDebugLogs = !EnableDebugLogs;

    /// <summary>Nothing to do outside the engine's editor.</summary>
    public void AlwaysShowStackTracesInEditorLogs()
    {
    }

    static BaseApplication() => RunState.Register(typeof(BaseApplication), static () => Instance = null);

    protected override void Awake() => OnCreated();

    protected virtual void OnCreated()
    {
        Instance = this;
        UpdateDebugLogsSettings();
        SDK.Init(GameServerSettings());
    }

    protected override void Start() => AppStart();

    protected virtual void AppStart()
    {
    }
}
