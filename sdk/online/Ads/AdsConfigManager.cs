/*
 * Gates interstitials by running a set of registered checks, three of them built in, against the
 * current remote configuration. An allowed check is treated as a show: it restarts the shared
 * timer, raises the allowed count and re-bases the custom counters, so it should be asked only
 * when an ad is about to be shown. That state lives in memory and is shared by all placements,
 * while the newcomer count goes to Preferences and campaign impressions go to the daily and
 * lifetime stores. InterstitialAdUnitOverride reads those impressions, and InterstitialShown must
 * be called after a show to raise them.
 */
using System.Globalization;
using Engine;

namespace Quillomar.Ads;

/// <summary>
/// Decides whether an interstitial may show at a placement, from the remote ad configuration: a
/// newcomer protection, nested frequency rules and a per-placement probability. It also substitutes
/// cross-promotion campaigns for chosen interstitials and counts their impressions, and gives the
/// retry timing of failed loads.
/// </summary>
public partial class AdsConfigManager
{
    public const string RemoteConfigKey = "ad_remote_config";
    public const string TimeBasedRuleType = "time_based";
    public const string CustomRuleType = "custom";
    public const string DebugAlwaysShowPlacement = "debug_always_show";
    /// <summary>
    /// This key and the two below serve twice: as the restriction's registration key and as its
    /// field name in the analytics event.
    /// </summary>
    public const string NewcomersResultKey = "newcomers_result";
    public const string FrequencyResultKey = "frequency_result";
    public const string ProbabilityResultKey = "probability_result";
    public const string CheckEventName = "Ad_Check";
    /// <summary>
    /// The spelling is part of saved data: another key would start the newcomer count again from 0.
    /// </summary>
    public const string NewcomersInterstitialCountPrefsKey = "QLS_AdConfig_NewcomersIntertstitialCount";
    public const string CrossPromoLimitsKeyPrefix = "cross_promo_limits/";

    /// <summary>Retry delay in seconds without a remote ad configuration.</summary>
    public const float DefaultRetryTimeout = 20f;

    /// <summary>No retry comes sooner: a configuration without a sensible delay must not retry every frame.</summary>
    public const float MinimumRetryTimeout = 1f;

    private const string Tag = "[QLSSDK][Ads] ";
    private const string AndOperator = "and";
    private const string OrOperator = "or";

    private readonly AdManager adManager;
    private readonly IAnalyticsEventLogger analytics;
    private readonly Random probabilyCheckRandom = new((int)Time.UtcNow.Ticks);
    private readonly Dictionary<string, CustomCounter> customCounters = new(StringComparer.Ordinal);
    /// <summary>
    /// Checks run in registration order. Storing under an existing key replaces the check, not adds
    /// a second one.
    /// </summary>
    private readonly OrderedDictionary<string, Func<string, bool>> interstitialRestrictions = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole on each update. While it is null, placement checks allow everything.
    /// </summary>
    private AdsConfig? config;

    // The first check of a run meets no time rule.
    private DateTimeWithPause interstitialShownTime = new(DateTime.MinValue, 0f);
    /// <summary>
    /// Counts allowed checks of this run, not confirmed shows; CheckRule uses it to change the time
    /// gap after each one.
    /// </summary>
    private int interstitialShownCount;

    /// <param name="analytics">Where each placement check is reported.</param>
    public AdsConfigManager(AdManager adManager, IAnalyticsEventLogger analytics)
    {
        this.adManager = adManager;
        this.analytics = analytics;
        SDK.RemoteConfig.Updated += UpdateConfig;
        UpdateConfig();
        RegisterInterstitialRestriction(NewcomersResultKey, CheckNewcomers);
        RegisterInterstitialRestriction(FrequencyResultKey, CheckFrequency);
        RegisterInterstitialRestriction(ProbabilityResultKey, CheckProbability);
    }

    /// <summary>The current remote ad configuration, or null.</summary>
    public AdsConfig? Config => config;

    /// <summary>Placement checks that met a newcomers section, over the app's life.</summary>
    public int NewcomersIntertstitialCount
    {
        get => Preferences.GetInt(NewcomersInterstitialCountPrefsKey, 0);
        set => Preferences.SetInt(NewcomersInterstitialCountPrefsKey, value);
    }

    /// <summary>
    /// The same key is used in the daily and the lifetime store: campaign "abc" gives
    /// "cross_promo_limits/abc". Changing its form would detach the counts already saved.
    /// </summary>
    public static string LimitsKeyForCrossPromo(AdsConfig.CrossPromo crossPromo) => CrossPromoLimitsKeyPrefix + crossPromo.CampaignId;

    /// <summary>
    /// Other methods read Placements and its values without null checks, so the object must pass
    /// through WithoutNulls before it is stored.
    /// </summary>
    public void UpdateConfig() => config = SDK.RemoteConfig.GetObject<AdsConfig>(RemoteConfigKey)?.WithoutNulls();

    public bool CheckIfInterstitialAvailableForPlacement(string placementId)
    {
        Logger.Log(Tag + "Checking config rules for placement \"" + placementId + "\"");
        // Returns ahead of the commit steps below, so a debug show neither restarts the timer nor
        // sends an event.
        if (placementId == DebugAlwaysShowPlacement)
        {
            Logger.Log(Tag + "Debug always show placement -> True");
            return true;
        }

        if (config == null)
        {
            Logger.Log(Tag + "Config is null -> True");
            return true;
        }

        // Once a configuration exists, its placements act as an allow-list: an unlisted id is
        // refused, though the same id passes with no configuration at all.
        if (!config.Placements.ContainsKey(placementId))
        {
            Logger.Log(Tag + "No configuration for placement \"" + placementId + "\" -> False");
            return false;
        }

        var payload = new Dictionary<string, string>(StringComparer.Ordinal);
        var allowed = true;
        // A check must not add or remove restrictions while it runs, since changing the dictionary
        // during enumeration throws.
        foreach (var (key, check) in interstitialRestrictions)
        {
            // Every check runs, even after a refusal: each one counts and reports.
            var passed = check(placementId);
            payload[key] = BoolText(passed);
            allowed &= passed;
        }

        // Written after the checks' results, so a restriction registered under one of these three
        // names would have its result overwritten in the event.
        payload["placement_id"] = placementId;
        payload["date_time"] = Time.UtcNow.ToString(CultureInfo.InvariantCulture);
        payload["show_ad"] = BoolText(allowed);
        analytics.LogEvent(CheckEventName, payload);
        Logger.Log(Format(Tag + "Final config result for placement \"{0}\" -> {1}", placementId, allowed));
        // A refusal leaves the timer, the count and the counters alone, so blocked attempts do not
        // push the next ad further away.
        if (!allowed)
        {
            return false;
        }

        // The timer restarts only if some time rule in the configuration, of any placement, asks
        // for it; the count and the counters below move on each allowed check.
        ResetTimer(static rule => rule.ResetTimerAfterInterstitial);
        interstitialShownCount++;
        foreach (var counter in customCounters.Values)
        {
            counter.UpdateCachedValue();
        }

        return true;
    }

    /// <summary>The cross-promotion unit for the next interstitial, or null.</summary>
    public string? InterstitialAdUnitOverride()
    {
        if (config?.CrossPromos is not { Count: > 0 } campaigns)
        {
            return null;
        }

        // The ordinal of the coming interstitial: after two successful shows it is 3, so a
        // campaign listing 3 qualifies.
        var number = adManager.InterstitialShowSuccessCount + 1;
        foreach (var campaign in campaigns)
        {
            var listed = campaign.ImpressionOrderNumber?.Contains(number) == true;
            Logger.Log(Format(Tag + "CrossPromo \"{0}\" impression number {1} -> {2}", campaign.CampaignId, number, listed));
            // List order decides: the first campaign that is listed, has a usable key and is
            // within its limits wins.
            if (!listed || !TryLimitsKey(campaign, out var key))
            {
                continue;
            }

            var daily = Storage.Daily.Load(key, 0);
            var lifetime = Storage.Lifetime.Load(key, 0);
            // Counts start at 0 and the comparison is strict: a daily limit of 2 admits counts 0
            // and 1 and stops at 2, and a limit of 0 admits none.
            var withinLimits = daily < campaign.DailyLimit && lifetime < campaign.LifetimeLimit;
            Logger.Log(Format(
                Tag + "CrossPromo \"{0}\" checking limits: daily {1} < {2} lifetime {3} < {4} -> {5}",
                campaign.CampaignId,
                daily,
                campaign.DailyLimit,
                lifetime,
                campaign.LifetimeLimit,
                withinLimits));
            if (withinLimits)
            {
                return campaign.AdUnit;
            }
        }

        return null;
    }

    /// <summary>Counts a shown impression for every campaign of the shown unit.</summary>
    public void InterstitialShown(string? adUnit)
    {
        if (config?.CrossPromos is not { Count: > 0 } campaigns || string.IsNullOrEmpty(adUnit))
        {
            return;
        }

        foreach (var campaign in campaigns)
        {
            if (campaign.AdUnit != adUnit || !TryLimitsKey(campaign, out var key))
            {
                continue;
            }

            // The catch sits inside the loop, so a failed write for one campaign still lets the
            // following ones be counted.
            try
            {
                Storage.Daily.Save(key, Storage.Daily.Load(key, 0) + 1);
                Storage.Lifetime.Save(key, Storage.Lifetime.Load(key, 0) + 1);
            }
            catch (IOException e)
            {
                Logger.LogError(Tag + "CrossPromo \"" + campaign.CampaignId + "\" impression not counted: " + e.Message);
            }
        }
    }

    /// <summary>A finished rewarded video restarts the timers (and re-bases the counters) of the rules that ask for it.</summary>
    public void RewardedVideoShown(string? adUnit)
    {
        if (config == null)
        {
            return;
        }

        ResetTimer(static rule => rule.ResetTimerAfterRewardedVideo);
        foreach (var rule in RulesOf(config))
        {
            // Unlike an allowed interstitial, which re-bases all counters, this touches just those
            // named by a rule with the flag set. The counter is shared by key, so other rules
            // using it are re-based too.
            if (rule.Type == CustomRuleType && rule.ResetTimerAfterRewardedVideo && rule.Key != null && customCounters.TryGetValue(rule.Key, out var counter))
            {
                counter.UpdateCachedValue();
            }
        }
    }

    /// <summary>
    /// Seconds before the given retry (counted from 1): the period plus one increment per earlier retry,
    /// capped by the maximum when one is set (0 means none), and never under a second.
    /// </summary>
    public float GetRetryRequestTimeout(int retryCount)
    {
        if (config == null)
        {
            return DefaultRetryTimeout;
        }

        // With a period of 10, an increment of 5 and a maximum of 18, retries 1, 2 and 3 wait 10,
        // 15 and 18 seconds, the last cut from 20.
        var delay = config.RefreshPeriod + (config.RefreshPeriodIncrementValue * (retryCount - 1));
        if (config.RefreshPeriodMaxValue > 0f)
        {
            delay = Math.Min(delay, config.RefreshPeriodMaxValue);
        }

        return Math.Max(delay, MinimumRetryTimeout);
    }

    /// <summary>
    /// The first registration of a key wins; a later one is ignored, accessor included, until the
    /// key is unregistered. The accessor is called at once to take the base value, so it must
    /// already work.
    /// </summary>
    public void RegisterCustomCounter(string key, Func<int> accessFunc)
    {
        if (!customCounters.ContainsKey(key))
        {
            customCounters[key] = new CustomCounter(accessFunc);
        }
    }

    /// <summary>
    /// Custom rules naming a removed key pass from then on, see CheckRule.
    /// </summary>
    public void UnregisterCustomCounter(string key) => customCounters.Remove(key);

    /// <summary>
    /// The check receives the placement id and blocks the ad by returning false. It is consulted
    /// only for placements the configuration lists.
    /// </summary>
    public void RegisterInterstitialRestriction(string analyticsKey, Func<string, bool> restrictionCheck) =>
        interstitialRestrictions[analyticsKey] = restrictionCheck;

    public void UnregisterInterstitialRestriction(string analyticsKey) => interstitialRestrictions.Remove(analyticsKey);

    private static string BoolText(bool value) => value ? "True" : "False";

    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Folds one operand into a running result. The match is case-sensitive, and a null operator
    /// also leaves the result unchanged.
    /// </summary>
    private static bool Combine(string? op, bool result, bool next) => op switch
    {
        OrOperator => result || next,
        AndOperator => result && next,

        // An operator other than "and" and "or" skips its operand.
        _ => result,
    };

    /// <summary>
    /// Walks the rules of all placements lazily, skipping absent levels, so ResetTimer can stop at
    /// the first match.
    /// </summary>
    private static IEnumerable<AdsConfig.Rule> RulesOf(AdsConfig source)
    {
        foreach (var placement in source.Placements.Values)
        {
            if (placement.Interstitial?.FrequencyRestrictions?.Groups is not { } groups)
            {
                continue;
            }

            foreach (var group in groups)
            {
                if (group.Rules == null)
                {
                    continue;
                }

                foreach (var rule in group.Rules)
                {
                    yield return rule;
                }
            }
        }
    }

    // A campaign id becomes part of a store key; one that would leave the store's folder is refused.
    private static bool TryLimitsKey(AdsConfig.CrossPromo campaign, out string key)
    {
        key = LimitsKeyForCrossPromo(campaign);
        try
        {
            // The returned paths are dropped; only the exception matters. Both stores are probed
            // because the callers use the key in both.
            Storage.Daily.FilePathForKey(key);
            Storage.Lifetime.FilePathForKey(key);
            return true;
        }
        catch (ArgumentException)
        {
            Logger.LogError(Tag + "CrossPromo \"" + campaign.CampaignId + "\" is refused: its campaign id cannot name a store key");
            return false;
        }
    }

    /// <summary>
    /// Null when there is no configuration, no such placement or no interstitial section; both
    /// callers take that as nothing to restrict.
    /// </summary>
    private AdsConfig.Restrictions? RestrictionsOf(string placementId) =>
        config != null && config.Placements.TryGetValue(placementId, out var placement) ? placement.Interstitial : null;

    private bool CheckNewcomers(string placementId)
    {
        var section = RestrictionsOf(placementId)?.NewcomersRestrictions;
        if (section == null)
        {
            return true;
        }

        // Counted before any test, so the current check is included and refused checks count too.
        // With BlockFirstImpressions at 2, checks 1 and 2 fail (2 > 2 is false) and check 3
        // passes.
        NewcomersIntertstitialCount++;
        if (!SDK.Stats.FirstStartup && section.FirstSessionOnly)
        {
            return true;
        }

        var count = NewcomersIntertstitialCount;
        var countPassed = count > section.BlockFirstImpressions;
        Logger.Log(Format(Tag + "Newcomers count rule: {0} > {1} -> {2}", count, section.BlockFirstImpressions, countPassed));
        if (!countPassed)
        {
            return false;
        }

        // Reached only once the count has passed, so both conditions must hold.
        var playTime = SDK.Stats.LifetimeSessionLength(section.TimeCountsInBackground);
        var timePassed = playTime > section.BlockFirstSeconds;
        Logger.Log(Format(Tag + "Newcomers time rule: {0} > {1} -> {2}", playTime, section.BlockFirstSeconds, timePassed));
        return timePassed;
    }

    private bool CheckProbability(string placementId)
    {
        var probability = config != null && config.Placements.TryGetValue(placementId, out var placement) ? placement.InterstitialProbability : 0f;
        // The draw lies from 0 up to but not including 1, so a probability of 1 passes each time
        // and 0.25 about one time in four.
        var draw = probabilyCheckRandom.NextDouble();
        var passed = draw <= probability;
        Logger.Log(Format(Tag + "Checking probability: random = {0}, probability = {1} -> {2}", draw, probability, passed));
        return passed;
    }

    private bool CheckFrequency(string placementId)
    {
        var section = RestrictionsOf(placementId)?.FrequencyRestrictions;
        if (section == null)
        {
            return true;
        }

        // Starts from the operator's neutral value: true for "and", false for "or". With no
        // groups, "and" therefore allows and "or" refuses; any other operator keeps false and
        // refuses.
        var result = section.Operator == AndOperator;
        if (section.Groups != null)
        {
            foreach (var group in section.Groups)
            {
                result = Combine(section.Operator, result, CheckGroup(group));
            }
        }

        return result;
    }

    private bool CheckGroup(AdsConfig.Group group)
    {
        // Same fold as in CheckFrequency, one level down. Rules giving true then false end as
        // false under "and" and true under "or"; each rule is evaluated either way, as Combine
        // receives a finished value.
        var result = group.Operator == AndOperator;
        if (group.Rules != null)
        {
            foreach (var rule in group.Rules)
            {
                result = Combine(group.Operator, result, CheckRule(rule));
            }
        }

        return result;
    }

    private bool CheckRule(AdsConfig.Rule rule)
    {
        switch (rule.Type)
        {
            case TimeBasedRuleType:
            {
                var seconds = interstitialShownTime.SecondsPassed(rule.TimerCountsInBackground);
                // With a base of 30, an adjustment of 10 and a maximum of 45, the gap is 30, 40
                // and then 45 after 0, 1 and 2 allowed interstitials. A maximum of 0 means no cap.
                var gap = rule.MinTimeBetweenInterstitials + (rule.MinTimeAdjustment * interstitialShownCount);
                if (rule.MinTimeMaxValue != 0f && gap >= rule.MinTimeMaxValue)
                {
                    gap = rule.MinTimeMaxValue;
                }

                var passed = seconds > gap;
                Logger.Log(Format(Tag + "Checking time based rule: {0} > {1} -> {2}", seconds, gap, passed));
                return passed;
            }

            case CustomRuleType:
            {
                // A rule without a key, or whose counter is not registered, passes; inside an "or"
                // group that alone satisfies the group.
                if (rule.Key == null || !customCounters.TryGetValue(rule.Key, out var counter))
                {
                    return true;
                }

                // Read once, because each read calls the accessor and the test and the log must
                // agree.
                var live = counter.Value;
                // From a base of 5 with a minimum of 3, a value of 8 fails (3 > 3) and 9 passes.
                var passed = live - counter.CachedValue > rule.MinCountBetweenInterstitials;
                Logger.Log(Format(Tag + "Checking custom counter rule \"{0}\": {1} - {2} > {3} -> {4}", rule.Key, live, counter.CachedValue, rule.MinCountBetweenInterstitials, passed));
                return passed;
            }

            // An unknown or missing type passes, so it cannot block an "and" group.
            default:
                return true;
        }
    }

    /// <summary>Restarts the shared timer at the first time rule the selector accepts.</summary>
    private void ResetTimer(Func<AdsConfig.Rule, bool> selector)
    {
        if (config == null)
        {
            return;
        }

        foreach (var rule in RulesOf(config))
        {
            if (rule.Type == TimeBasedRuleType && selector(rule))
            {
                // One match is enough, since all time rules measure from this single timer.
                interstitialShownTime = DateTimeWithPause.UtcNow;
                return;
            }
        }
    }
}
