using Engine;

namespace Quillomar.UI.Popups;

/// <summary>
/// Decides which registered popup entries show, in the remote order, on which app start and game start.
/// App starts are counted per entry and stored across runs; game starts are counted for this run only.
/// </summary>
public sealed class PopupManager
{
    public const string AppStartCountPrefsKey = "QLS_PopupManager_AppStartCount";
    public const string IdfaPopupName = "IDFA";

    private const string Tag = "[QLSSDK][Popups] ";

    private static PopupManager? instance;

    private readonly OrderedDictionary<string, Popup> popups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> appStartCountPerPopup;
    private bool appStartIncremented;
    private int gameStartCount;

    private PopupManager()
    {
        appStartCountPerPopup = LoadCounts();
    }

    public static PopupManager Instance => instance ??= new PopupManager();

    /// <summary>Game starts counted in this run.</summary>
    public int GameStartCount => gameStartCount;

    /// <summary>Stores an entry under its name, replacing an earlier one of that name.</summary>
    public void RegisterPopup(Popup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popups[popup.Name] = popup;
    }

    /// <summary>The stored app-start count of an entry; 0 when it has none.</summary>
    public int AppStartCount(string name) => appStartCountPerPopup.GetValueOrDefault(name);

    /// <summary>Counts this app start for every registered entry that counts it; once per run.</summary>
    public void IncrementAppStartCount()
    {
        if (appStartIncremented)
        {
            return;
        }

        appStartIncremented = true;
        foreach (var (name, popup) in popups)
        {
            appStartCountPerPopup.TryAdd(name, 0);
            if (popup.IncrementAppStartCount())
            {
                var count = ++appStartCountPerPopup[name];
                popup.LogAppStartIncremented(count);
            }
            else if (popup.ResetAppStartCount())
            {
                appStartCountPerPopup[name] = 0;
            }
        }

        SaveCounts();
    }

    public void IncrementGameStartCount() => gameStartCount++;

    /// <summary>
    /// Walks the configured order and shows each due entry, awaiting it before the next. A failing entry ends
    /// the run with its failure.
    /// </summary>
    public async Task ShowPopups(string source)
    {
        var order = PopupsTriggerConfigHelper.PopupOrder();
        if (Logger.LogLevel >= LogLevel.Info)
        {
            Logger.Log(Tag + "ShowPopups(\"" + source + "\")");
            Logger.Log(Tag + "Registered popups: " + string.Join(", ", popups.Keys));
            Logger.Log(Tag + "Popup order: " + string.Join(", ", order));
        }

        foreach (var name in order)
        {
            if (name == null || !popups.TryGetValue(name, out var popup))
            {
                Logger.Log(Tag + "Popup \"" + name + "\" not registered");
                continue;
            }

            var condition = new PopupsTriggerConfigHelper.TriggerCondition(appStartCountPerPopup.GetValueOrDefault(name), gameStartCount);
            Logger.Log(Tag + "ShouldShow \"" + popup.Name + "\"");
            var due = popup.ShouldShow(condition);
            Logger.Log(Tag + "> Result: " + due);
            if (due)
            {
                await popup.Show(source);
            }
        }
    }

    /// <summary>Debug: every stored count but the tracking entry's becomes <paramref name="newValue"/>.</summary>
    public void DebugChangeAppStart(int newValue)
    {
        foreach (var name in appStartCountPerPopup.Keys.ToList())
        {
            if (name != IdfaPopupName)
            {
                appStartCountPerPopup[name] = newValue;
            }
        }

        SaveCounts();
    }

    /// <summary>Debug: the tracking entry's stored count becomes <paramref name="newValue"/>.</summary>
    public void DebugChangeIdfaAppStart(int newValue)
    {
        if (appStartCountPerPopup.ContainsKey(IdfaPopupName))
        {
            appStartCountPerPopup[IdfaPopupName] = newValue;
        }

        SaveCounts();
    }

    public void DebugChangeGameStartCounter(int newValue) => gameStartCount = newValue;

    // A new run loads the stored counts again on first use.
    static PopupManager() => RunState.Register(typeof(PopupManager), static () => instance = null);

    private static Dictionary<string, int> LoadCounts()
    {
        if (!Preferences.HasKey(AppStartCountPrefsKey))
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        var stored = PrefsEx.GetObject<Dictionary<string, int>?>(AppStartCountPrefsKey, null);
        return stored == null ? new Dictionary<string, int>(StringComparer.Ordinal) : new Dictionary<string, int>(stored, StringComparer.Ordinal);
    }

    private void SaveCounts()
    {
        PrefsEx.SetObject(AppStartCountPrefsKey, appStartCountPerPopup);
        Preferences.Save();
    }
}
