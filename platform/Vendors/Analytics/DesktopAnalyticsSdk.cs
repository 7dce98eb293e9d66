using System.Text;

namespace Vendors.Analytics;

/// <summary>
/// The analytics and crash-reporting SDK on the desktop: always available, it keeps the crash keys
/// and user properties it is given and writes every call to the game's verbose log.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    private const string Tag = "[AnalyticsSdk] ";

    private readonly Action<string> verboseLog;
    private readonly Dictionary<string, string> customKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);

    public DesktopAnalyticsSdk(Action<string> verboseLog)
    {
        this.verboseLog = verboseLog;
    }

    public bool CollectionEnabled { get; private set; }

    /// <summary>The crash keys a crash report of this run would carry.</summary>
    public IReadOnlyDictionary<string, string> CustomKeys => customKeys;

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        verboseLog(Tag + "collection " + (enabled ? "enabled" : "disabled"));
    }

    public void LogEvent(string name) => verboseLog(Tag + "event " + name);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = new StringBuilder(Tag).Append("event ").Append(name);
        for (var i = 0; i < parameters.Count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(parameters[i]);
        }

        verboseLog(line.ToString());
    }

    public void SetUserProperty(string key, string value)
    {
        userProperties[key] = value ?? string.Empty;
        verboseLog(Tag + "user property " + key + " = " + value);
    }

    public void SetCustomKey(string key, string value)
    {
        customKeys[key] = value ?? string.Empty;
        verboseLog(Tag + "crash key " + key + " = " + value);
    }
}
