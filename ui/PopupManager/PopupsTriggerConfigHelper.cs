using System.Globalization;
using Newtonsoft.Json;

namespace Quillomar.UI.Popups;

/// <summary>
/// The remote "popups" configuration: the order in which entries are considered and, per entry, the app-start
/// and game-start counts at which it may show.
/// </summary>
public static class PopupsTriggerConfigHelper
{
    public const string RemoteConfigKey = "popups";

    /// <summary>The parsed "popups" value, or null when it is missing or unreadable.</summary>
    public static PopupTriggerConfig? GetConfig() => SDK.RemoteConfig.GetObject<PopupTriggerConfig>(RemoteConfigKey);

    /// <summary>The names in the configured order; empty without a configuration.</summary>
    public static List<string> PopupOrder() => GetConfig()?.Order ?? new List<string>();

    /// <summary>Whether one of the entry's conditions lists both counts.</summary>
    public static bool CanShowPopup(string popupName, TriggerCondition condition)
    {
        var config = GetConfig();
        if (config?.Triggers == null || !config.Triggers.TryGetValue(popupName, out var trigger) || trigger?.Conditions == null)
        {
            return false;
        }

        foreach (var rule in trigger.Conditions)
        {
            if (rule == null)
            {
                continue;
            }

            if (Logger.LogLevel >= LogLevel.Info)
            {
                Logger.Log(string.Format(
                    CultureInfo.InvariantCulture,
                    "[QLSSDK][Popups] > AppStart: {0} in [{1}], GameStart: {2} in [{3}]",
                    condition.AppStart,
                    Join(rule.AppStarts),
                    condition.GameStart,
                    Join(rule.GameStarts)));
            }

            if (rule.AppStarts != null && rule.GameStarts != null && rule.AppStarts.Contains(condition.AppStart) && rule.GameStarts.Contains(condition.GameStart))
            {
                return true;
            }
        }

        return false;
    }

    private static string Join(List<int>? values) => values == null ? string.Empty : string.Join(", ", values);

    /// <summary>An entry's app-start count and the run's game-start count.</summary>
    public readonly record struct TriggerCondition(int AppStart, int GameStart)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "AppStart: {0}, GameStart: {1}", AppStart, GameStart);
    }

    public sealed class PopupTriggerConfig
    {
        [JsonProperty("order")]
        public List<string>? Order { get; set; }

        [JsonProperty("triggers")]
        public Dictionary<string, PopupTrigger?>? Triggers { get; set; }
    }

    public sealed class PopupTrigger
    {
        [JsonProperty("conditions")]
        public List<PopupTriggerRule?>? Conditions { get; set; }
    }

    /// <summary>Matches when both lists hold the counts; a rule that lacks a list never matches.</summary>
    public sealed class PopupTriggerRule
    {
        [JsonProperty("app_starts")]
        public List<int>? AppStarts { get; set; }

        [JsonProperty("game_starts")]
        public List<int>? GameStarts { get; set; }
    }
}
