/*
 * Turns moments of play and of the shop into named analytics events with text payloads. Shop,
 * currency, settings and app-start events go through the private Log, which adds the SDK's game
 * type; game start and end, screen views, milestones and the first match call the SDK facade
 * directly. Callers pass what they know, and the rest is read at call time from SaveManager,
 * CurrencyManager, GameStatistics, GameTimer and the level catalogue. Call order therefore
 * matters: a balance, opened level or counter is reported as it stands when the method runs.
 */
using System.Globalization;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>The game's analytics vocabulary: each operation builds one event and hands it to the SDK's analytics facade.</summary>
public static class AnalyticsManager
{
    /// <summary>
    /// Stands in wherever the opened level yields no catalogue record, both as currency and item
    /// subtype and as "game_subtype".
    /// </summary>
    public const string InfiniteSubtype = "Infinite";

    /// <summary>
    /// Matched exactly, not as thresholds: level 10 is logged, levels 6 to 9 are not.
    /// </summary>
    private static readonly int[] CompletedLevelsToLog = { 1, 2, 3, 4, 5, 10, 25, 50 };

    /// <summary>"level", "game_subtype" and "difficulty" of a game start or end.</summary>
    public static void LogGameStart(GameStartType type, string screen, GameData? gameData) =>
        SDK.Analytics.LogGameStart(type, screen, LevelPayload(gameData));

    /// <summary>
    /// Reads the counters of GameStatistics and the running timer, so it has to run before either
    /// is reset for another level. continueGameExtraTime is the length of one continue, not the
    /// total gained.
    /// </summary>
    public static void LogGameEnd(GameEndReason reason, string screen, int continueGameExtraTime, int score, GameData? gameData)
    {
        var payload = LevelPayload(gameData);
        payload["score"] = Text(score);
        // A missing gameData counts as a level time of 0. For example, a 300 s level with two
        // continues of 60 s and 10 s left gives 60 + 300 + 50 = 410.
        payload["game_length"] = GameLength(gameData?.Time ?? 0, RemainingTime(), GameStatistics.ExtraTimeUsed, continueGameExtraTime).ToString(CultureInfo.InvariantCulture);
        payload["move_count"] = Text(GameStatistics.MovesCount);
        payload["powerup_hint"] = Text(GameStatistics.HintsUsed);
        payload["powerup_freeze"] = Text(GameStatistics.FreezeUsed);
        payload["powerup_extratime"] = Text(GameStatistics.ExtraTimeUsed);
        // Two numbers in one field, highest combo first: a best of 5 and an average of 2 is sent
        // as "5_2".
        payload["payload_details"] = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", GameStatistics.HighestCombo, GameStatistics.AverageCombo);
        SDK.Analytics.LogGameEnd(reason, screen, payload);
    }

    /// <summary>
    /// Seconds played: without continues the level's time less what is left; with continues every
    /// continue's full time but the last, of which what is left was not used.
    /// </summary>
    public static float GameLength(int levelTime, float timeLeft, int extraTimeUsed, int continueTime) =>
        extraTimeUsed <= 0
            ? levelTime - timeLeft
            : ((extraTimeUsed - 1) * continueTime) + levelTime + (continueTime - timeLeft);

    /// <summary>
    /// The opened level goes into "details", so a tap can be tied to the player's progress.
    /// </summary>
    public static void LogScreenInteraction(string element, string screenName) =>
        Log(AnalyticEvents.ScreenInteraction, "screen_element", element, screenName, new Dictionary<string, string>
        {
            ["details"] = Text(SaveManager.OpenedLevel),
        });

    /// <summary>
    /// For transactions tied to the level being played; the subtype comes from LevelSubtype instead
    /// of the caller.
    /// </summary>
    public static void LogCurrencyTransactionWithLevelSubtype(long amount, string type, Currency currency, string screenName, string transactionId) =>
        LogCurrencyTransaction(amount, type, LevelSubtype(), currency, screenName, transactionId);

    /// <summary>
    /// The balance is looked up here rather than passed in, so it includes the amount only if the
    /// caller has already booked it. Any currency other than Coin is reported as "SC".
    /// </summary>
    public static void LogCurrencyTransaction(long amount, string type, string subtype, Currency currency, string screenName, string transactionId) =>
        Log(AnalyticEvents.CurrencyTransaction, "amount", amount.ToString(CultureInfo.InvariantCulture), screenName, new Dictionary<string, string>
        {
            ["currency"] = currency == Currency.Coin ? "HC" : "SC",
            ["type"] = type,
            ["subtype"] = subtype,
            ["transaction_id"] = transactionId,
            ["balance"] = Text(CurrencyManager.Get(currency)),
        });

    /// <summary>
    /// Unlike the currency events, the balance comes from the caller, since it counts the item and
    /// not a currency held by CurrencyManager.
    /// </summary>
    public static void LogItemTransaction(long amount, string screenName, string type, string itemType, int balance) =>
        Log(AnalyticEvents.ItemTransaction, "amount", amount.ToString(CultureInfo.InvariantCulture), screenName, new Dictionary<string, string>
        {
            ["type"] = type,
            ["subtype"] = LevelSubtype(),
            ["item_type"] = itemType,
            ["balance"] = Text(balance),
        });

    /// <summary>
    /// The new value is the event's argument and the old one sits in the payload, so the caller
    /// must keep the old value before overwriting it.
    /// </summary>
    public static void LogSettingChange(string argumentType, string value, string originalValue) =>
        Log("Settings_Change", argumentType, value, ScreenNames.Settings, new Dictionary<string, string>
        {
            ["original_value"] = originalValue,
        });

    /// <summary>
    /// A catalogue without products sends an empty id list, and a product without an id leaves an
    /// empty entry. Products a, b, c at positions 2, 1, 1 give "b,c,a".
    /// </summary>
    public static void LogShopOpen(CatalogResponse catalog)
    {
        // OrderBy is stable: products at the same position keep their catalogue order.
        var ids = (catalog.Products ?? new List<Product>()).OrderBy(static p => p.Position).Select(static p => p.Id ?? string.Empty);
        Log("Store_Open", "product_id", string.Join(",", ids), ScreenNames.ProgressionEventMap, CoinBalance());
    }

    /// <summary>The source is the given one, or the screen shown before this one when none is given.</summary>
    public static void LogScreenShown(string screenName, string? argumentType, string? argumentValue, string? predefinedSource, string? details)
    {
        // An empty predefined source counts as none. The source is settled before this screen is
        // itself logged.
        var source = string.IsNullOrEmpty(predefinedSource) ? SDK.Analytics.LastShownScreenName : predefinedSource;
        SDK.Analytics.LogScreenShown(screenName, argumentType, argumentValue, new Dictionary<string, string>
        {
            ["source"] = source ?? string.Empty,
            ["details"] = details ?? string.Empty,
        });
    }

    public static void LogAppStart(string argumentValue, string gameTime, string timeout) =>
        Log("App_Start", "time", argumentValue, ScreenNames.ProgressionEventMap, new Dictionary<string, string>
        {
            ["game_time"] = gameTime,
            ["timeout"] = timeout,
            ["api_left"] = string.Empty,
            ["first_startup"] = SDK.Stats.FirstStartup ? "True" : "False",
        });

    public static void LogStoreProductPurchaseSuccess(string productId, string transactionId)
    {
        // CoinBalance builds a new dictionary on each call, so adding the transaction id here
        // touches no other event.
        var payload = CoinBalance();
        payload["transaction_id"] = transactionId;
        Log("Store_Product_Purchase_Success", "product_id", productId, ScreenNames.IAPStore, payload);
    }

    /// <summary>
    /// Shares its event name with StoreEventsHolder.PurchaseStarted, but the screen is fixed here
    /// and does not follow ScreenName.
    /// </summary>
    public static void LogStoreAdWatchingStarted(string productId) =>
        Log("Store_Product_Purchase_Started", "product_id", productId, ScreenNames.IAPStore, CoinBalance());

    /// <summary>"GameComplete_{level}" for the opened level, only for the milestone levels.</summary>
    public static void LogGameComplete()
    {
        var level = SaveManager.OpenedLevel;
        if (Array.IndexOf(CompletedLevelsToLog, level) >= 0)
        {
            // The cast gives the null a type, which settles the LogEvent overload.
            SDK.Analytics.LogEvent("GameComplete_" + Text(level), (Dictionary<string, string>?)null);
        }
    }

    /// <summary>How the very first match was made: a tap or a drag.</summary>
    /// <exception cref="ArgumentException">Any other interaction.</exception>
    public static void LogFirstMatch(Figure.UserInteraction interaction)
    {
        // MatchEventSender passes on only taps and drags, so the throw guards against other
        // callers.
        var name = interaction switch
        {
            Figure.UserInteraction.Tap => "match_tap_1",
            Figure.UserInteraction.Drag => "match_drag_1",
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Trying to log match for an unsupported interaction type {0}", interaction), nameof(interaction)),
        };
        Logger.Debug(name);
        SDK.Analytics.LogEvent(name, (Dictionary<string, string>?)null);
    }

    /// <summary>The opened level's number as text, or "Infinite" past the end of the catalogue.</summary>
    public static string LevelSubtype()
    {
        // No record is found past the last level, but also while no catalogue is alive; both give
        // "Infinite".
        var level = OpenedLevelRecord();
        return level == null ? InfiniteSubtype : Text(level.LevelNumber);
    }

    internal static Dictionary<string, string> CoinBalance() => new()
    {
        ["balance"] = Text(CurrencyManager.Get(Currency.Coin)),
    };

    /// <summary>
    /// Mixes two sources: the number comes from gameData (0 when null), the subtype from the record
    /// of the opened level. A record without a hash also reports "Infinite".
    /// </summary>
    private static Dictionary<string, string> LevelPayload(GameData? gameData) => new()
    {
        ["level"] = Text(gameData?.LevelNumber ?? 0),
        ["game_subtype"] = OpenedLevelRecord()?.Hash ?? InfiniteSubtype,
        ["difficulty"] = string.Empty,
    };

    private static Level? OpenedLevelRecord()
    {
        var catalogue = ChapterLevelManager.Instance;
        return catalogue.IsAlive() ? catalogue.GetLevelByNumber(SaveManager.OpenedLevel) : null;
    }

    /// <summary>
    /// Without a live timer nothing counts as left, so GameLength then yields the full time.
    /// </summary>
    private static float RemainingTime()
    {
        var timer = GameTimer.Instance;
        return timer.IsAlive() ? timer.TimeRemaining : 0f;
    }

    private static void Log(string name, string argumentType, string argumentValue, string screenName, Dictionary<string, string> payload) =>
        SDK.Analytics.LogEvent(name, argumentType, argumentValue, SDK.Analytics.GameType, screenName, payload);

    /// <summary>
    /// Invariant formatting keeps the sent numbers independent of the device's language.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's purchase analytics hook.</summary>
    public static class StoreEventsHolder
    {
        /// <summary>The screen named on purchase-started events: "IAP_Store" from the shop, "Map" from the lobby's no-ads button.</summary>
        public static string ScreenName { get; set; } = ScreenNames.IAPStore;

        /// <summary>
        /// Runs before the first access to ScreenName, so the reset is registered before anyone can
        /// change the value.
        /// </summary>
        static StoreEventsHolder() => RunState.Register(typeof(StoreEventsHolder), static () => ScreenName = ScreenNames.IAPStore);

        /// <summary>
        /// ScreenName is read at this moment, so a screen other than the shop must set it before
        /// the purchase starts.
        /// </summary>
        public static void PurchaseStarted(Product product) =>
            Log("Store_Product_Purchase_Started", "product_id", product.Id ?? string.Empty, ScreenName, CoinBalance());

        /// <summary>Logs nothing: the success event is sent by the purchase-rewards handler.</summary>
        public static void PurchaseSuccess(Product product, string transactionId)
        {
        }
    }
}
