using Engine;
using Newtonsoft.Json;
using Quillomar;

namespace MatchGame;

/// <summary>
/// An A/B experiment: each install is allocated one group once, kept in its preference, and the
/// allocation is logged once.
/// </summary>
public sealed class ABExperiment<TVariant>
    where TVariant : BaseABVariant
{
    public const string GroupKeyPrefix = "ab_experiment_";

    private bool needToLogEvent;

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("init_attribute_name")]
    public string? InitAttributeName { get; set; }

    [JsonProperty("variants")]
    public List<TVariant>? Variants { get; set; }

    [JsonProperty("audience_type")]
    public AudienceType AudienceType { get; set; }

    /// <summary>The variant of the allocated group; none when no variant has its name.</summary>
    [JsonIgnore]
    public TVariant? Values { get; private set; }

    [JsonIgnore]
    public string AllocatedGroup
    {
        get => Preferences.GetString(GroupKeyPrefix + Name, string.Empty);
        set
        {
            Preferences.SetString(GroupKeyPrefix + Name, value);
            Preferences.Save();
        }
    }

    public void Init()
    {
        if (string.IsNullOrEmpty(AllocatedGroup))
        {
            Allocate();
            needToLogEvent = true;
        }

        var group = AllocatedGroup;
        Values = Variants?.Find(v => v != null && string.Equals(v.Name, group, StringComparison.Ordinal));
    }

    /// <summary>
    /// A random non-default variant for the audience, otherwise "default"; an experiment that has no
    /// non-default variant allocates "default" as well.
    /// </summary>
    public void Allocate()
    {
        var candidates = new List<TVariant>();
        if (IsCorrectAudience())
        {
            foreach (var variant in Variants ?? new List<TVariant>())
            {
                if (variant?.Name != null && !string.Equals(variant.Name, BaseABVariant.DefaultName, StringComparison.Ordinal))
                {
                    candidates.Add(variant);
                }
            }
        }

        AllocatedGroup = candidates.Count > 0 ? candidates.RandomElement().Name! : BaseABVariant.DefaultName;
    }

    public bool IsCorrectAudience()
    {
        // Start-up has already stored the running version; the install's own history is the version before it.
        var running = AppInfo.Version;
        var stored = SDK.Stats.PrevAppVersion;
        switch (AudienceType)
        {
            case AudienceType.All:
                return true;
            case AudienceType.New:
                return string.Equals(stored, running, StringComparison.Ordinal);
            case AudienceType.Old:
                return !string.Equals(stored, running, StringComparison.Ordinal);
            default:
                Logger.Error("Incorrect audience type in " + Name + " experiment");
                return false;
        }
    }

    public void TryLogAssignmentEvent()
    {
        if (!needToLogEvent)
        {
            return;
        }

        SDK.Analytics.LogEvent("Test_Assignment", Name, AllocatedGroup, (Dictionary<string, string>?)null);
        needToLogEvent = false;
    }
}
