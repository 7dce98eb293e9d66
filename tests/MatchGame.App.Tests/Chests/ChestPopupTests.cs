/*
 * Tests the chest popups, the new chapter popup and the claims that feed them. Popup tests push a
 * screen with a hand-made intent through the scope's Navigation and step its Loop to let
 * animations and closing run; claim tests set balances on the managers, call ChestClaims and read
 * back what changed. Balances, progress and lives sit in static managers, so a test that needs
 * them calls AddManagers on its own LobbyTestScope before it touches an Instance.
 */
using MatchGame.Tests.Support;
using Engine;
using MatchGame.App.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.App.Tests.Chests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the managers under test are static.
/// </summary>
[Collection(GameStatics.Name)]
public class ChestPopupTests
{
    /// <summary>
    /// The first chest costs 10 stars and gives 50 coins and a lives refill; the second costs 20
    /// and gives 75 coins.
    /// </summary>
    private const string TwoChests = """
        { "personal_levels": [
            { "diff": 10, "rewards": [ { "reward_type": "coin", "quantity": 50 }, { "reward_type": "lives_refill", "quantity": 1 } ] },
            { "diff": 20, "rewards": [ { "reward_type": "coin", "quantity": 75 } ] } ] }
        """;

    /// <summary>
    /// A kind with a count of zero gets no item. The lives item needs both a refill and at least
    /// one life lost, and its count is the lives lost: a refill with 2 lost shows x2, a refill with
    /// none lost shows nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0, true, 0, "coin x50")]
    [InlineData(50, 0, 0, true, 2, "coin x50|lives_refill x2")]
    [InlineData(0, 0, 0, true, 3, "lives_refill x3")]
    [InlineData(10, 2, 3, false, 4, "coin x10|hint_power_up x2|freeze_power_up x3")] // lives lost but no refill: no lives row
    [InlineData(0, 0, 0, false, 0, "")]
    public void The_reward_row_holds_one_item_per_kind_in_order_with_its_count_and_icon(int coins, int hints, int freezes, bool refill, int livesLost, string expected)
    {
        using var scope = new LobbyTestScope();
        var total = new RewardTotal { Coins = coins, Hints = hints, Freezes = freezes, HasRefill = refill };
        var popup = scope.Navigation.Push<RewardChestPopup, ChestPopupIntent>(new ChestPopupIntent(total, ChestType.NodeChest, livesLost));
        var view = popup.RewardContainerView!;

        // Items are identified by their icon, so this table is read backwards by TypeOf; the check
        // depends on each reward type having an icon of its own.
        var icons = view.RewardTypes.ToDictionary(t => t.Type, t => t.Icon);
        Assert.Equal(expected, string.Join("|", view.CurrentRewardItems.Select(i => TypeOf(icons, i) + " " + i.CountText!.Value)));
    }

    [Fact]
    public void Items_leave_for_their_slots_one_interval_apart_once_the_popup_has_settled_and_return_on_close()
    {
        using var scope = new LobbyTestScope();
        var total = new RewardTotal { Coins = 5, Hints = 1, Freezes = 1 };
        var popup = scope.Navigation.Push<RewardChestPopup, ChestPopupIntent>(new ChestPopupIntent(total, ChestType.StarChest));
        var items = popup.RewardContainerView!.CurrentRewardItems;
        Assert.True(popup.ClosedChest!.GameObject.ActiveSelf);

        // Holds the time at which each item first moved along its path, null until then; the ??=
        // below keeps the first time and ignores later frames.
        var left = new float?[items.Count];
        var settled = -1f;
        for (var frame = 1; frame <= 90; frame++)
        {
            scope.Loop.Step();
            var now = frame * scope.Loop.FrameSeconds;
            // Settled is the first frame after frame 1 on which the animator reports Idle; the -1
            // start value marks that it has not happened yet.
            if (settled < 0f && popup.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle") && frame > 1)
            {
                settled = now;
            }

            for (var i = 0; i < items.Count; i++)
            {
                left[i] ??= items[i].UIFollowPath!.Time > 0f ? now : null;
            }
        }

        // The open animation takes a quarter second; the items go at 0, 0.2 and 0.4 s after it, not at the first frame.
        Assert.InRange(settled, 0.24f, 0.3f);
        Assert.All(left, l => Assert.NotNull(l));
        // The first item is measured from the moment of settling and the others from the item
        // before, so a late start and a wrong interval fail on different lines.
        Assert.InRange(left[0]!.Value - settled, 0f, 0.05f);
        Assert.InRange(left[1]!.Value - left[0]!.Value, 0.18f, 0.24f);
        Assert.InRange(left[2]!.Value - left[1]!.Value, 0.18f, 0.24f);
        Assert.All(items, i => Assert.Equal(1f, i.UIFollowPath!.Time));
        Assert.False(popup.ClosedChest.GameObject.ActiveSelf);
        Assert.True(popup.ChestFront!.GameObject.ActiveSelf);

        popup.OnClickClaim();
        scope.Loop.RunFor(0.25f); // the last of three leaves 2 × 0.1 s after the first
        // After the claim the items are sent back along their paths, so the destination turns from
        // the far end, 1, to the start, 0.
        Assert.All(items, i => Assert.Equal(0f, i.Destination));
        Assert.True(scope.Loop.RunUntil(() => !popup.IsAlive(), 5f));
        Assert.True(popup.CloseTask.IsCompleted);
    }

    [Fact]
    public void A_star_chest_at_exactly_its_price_is_paid_then_granted_in_one_write_and_the_next_chest_becomes_current()
    {
        using var scope = new LobbyTestScope();
        // Registered before AddManagers so that the chest list is in place when the managers are
        // created.
        BuiltInResources.Add("StarChests", TwoChests);
        scope.AddManagers();
        var lives = LivesManager.Instance!;
        // Three lives of five make the expected LivesLost 2, and the 10 stars equal the first
        // chest's price, which tests the boundary of the comparison.
        lives.Lives = 3;
        CurrencyManager.Set(10, Currency.Star);
        CurrencyManager.Set(7, Currency.Coin);

        var intent = ChestClaims.TryBuy();

        Assert.NotNull(intent);
        Assert.Equal((ChestType.StarChest, 50, true, 2), (intent!.ChestType, intent.Rewards.Coins, intent.Rewards.HasRefill, intent.LivesLost));
        // Reloading drops values held only in memory, so the asserts below see a payment, a grant
        // and a chest number that were all saved.
        Preferences.Reload(); // what reached the disk
        Assert.Equal((0, 57, 2, 5), (CurrencyManager.Get(Currency.Star), CurrencyManager.Get(Currency.Coin), SaveManager.StarChestNumber, lives.Lives));
        // The next price is the second entry's own 20, not the running sum of 30.
        Assert.Equal(20, ChestClaims.CurrentChest!.StarUnlock);
        // The grant may report currency transactions too, so the payment is picked out by a value
        // in its payload.
        var payment = Assert.Single(scope.Analytics.Named(AnalyticEvents.CurrencyTransaction), e => RecordingAnalytics.Payload(e).Values.Contains("SC"));
        Assert.Equal(("-10", ScreenNames.ProgressionEventMap, "chest"), (payment.ArgumentValue, payment.ScreenName, RecordingAnalytics.Payload(payment)["type"]));
    }

    [Fact]
    public void A_star_chest_the_stars_do_not_cover_grants_nothing()
    {
        using var scope = new LobbyTestScope();
        BuiltInResources.Add("StarChests", TwoChests);
        scope.AddManagers();
        // One star short of the price of 10. Stars, coins and the chest number must all stay as
        // they were, and no transaction may be reported.
        CurrencyManager.Set(9, Currency.Star);
        CurrencyManager.Set(7, Currency.Coin);

        Assert.Null(ChestClaims.TryBuy());
        Assert.Equal((9, 7, 1), (CurrencyManager.Get(Currency.Star), CurrencyManager.Get(Currency.Coin), SaveManager.StarChestNumber));
        Assert.Empty(scope.Analytics.Named(AnalyticEvents.CurrencyTransaction));
    }

    [Fact]
    public void The_chapter_reward_is_claimed_once_and_its_intent_carries_the_lives_lost_before_the_refill()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        var chapters = ChapterLevelManager.Instance!;
        var second = chapters.Chapters[1];
        // Opened level at the second chapter's first level and last shown level just before it:
        // the player has finished chapter one but has not yet been shown the step into chapter
        // two.
        SaveManager.OpenedLevel = second.FirstLevelNumber;
        SaveManager.LastShownLevel = second.FirstLevelNumber - 1;
        LivesManager.Instance!.Lives = 1;

        var intent = ChestClaims.TryClaimChapterReward();

        Assert.NotNull(intent);
        Assert.Equal(ChestType.NodeChest, intent!.ChestType);
        Assert.Equal(4, intent.LivesLost); // read before the refill made them up
        // Whether this chapter's reward holds a refill depends on the game data, so both outcomes
        // are accepted: 5 lives with a refill, the original 1 without.
        Assert.Equal(intent.Rewards.HasRefill ? 5 : 1, LivesManager.Instance!.Lives);

        // Nothing else changes between the two calls, so the null shows that the first claim
        // recorded itself.
        Assert.Null(ChestClaims.TryClaimChapterReward());
    }

    [Fact]
    public void The_tooltip_hand_points_at_the_chest_and_leaves_with_the_popup_when_the_back_key_closes_it()
    {
        using var scope = new LobbyTestScope();
        var chest = Engine.UI.RectTransform.Create("Star Chest", scope.Navigation.Transform);
        scope.Loop.Step();
        var popup = scope.Navigation.Push<FullStarChestPopup, FullStarChestPopupIntent>(new FullStarChestPopupIntent(chest));
        var hand = popup.HandContainer!;
        // While shown, the hand hangs under the chest, outside the popup's own hierarchy, so
        // destroying the popup alone would leave it behind.
        Assert.Same(chest, hand.Parent);

        popup.OnAndroidBackPressed();
        // The hand must leave the chest as soon as back is pressed, before the popup has finished
        // closing.
        Assert.NotSame(chest, hand.Parent);
        Assert.True(scope.Loop.RunUntil(() => !popup.IsAlive(), 5f));
        Assert.False(hand.IsAlive());
        Assert.Empty(chest.Children);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(9, 6)] // more kinds than slots: the first six, no error
    [InlineData(0, 0)]
    public void The_new_chapter_popup_fills_as_many_slots_as_it_has_figures(int figures, int shown)
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        // Take returns fewer when the pack is smaller, so the case of 9 needs a base pack of at
        // least 7 figures to overflow the six slots.
        var pack = FigureLoader.Instance!.BasePack.Figures.Take(figures).ToArray();
        var started = 0;
        var popup = scope.Navigation.Push<NewChapterUnlockedPopup, NewChapterUnlockedIntent>(new NewChapterUnlockedIntent(pack, "Meadow", () => started++));
        scope.Loop.RunFor(0.5f);

        var visible = popup.Figures.Where(f => f.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(shown, visible.Count);
        // Comparing by index also proves the order: slot i shows the mesh of figure i.
        Assert.All(visible.Select((f, i) => (f, i)), p => Assert.Same(pack[p.i].Mesh, p.f.GetComponent<Engine.UI.CanvasMeshRenderer>()!.SharedMesh));
        Assert.Contains("Meadow", popup.ChapterName!.Value);
        // A leftover placeholder would mean that the translated text was shown without the
        // chapter's name put in.
        Assert.DoesNotContain("{0}", popup.ChapterName.Value);
        Assert.Empty(scope.Log.Of(LogType.Exception));

        popup.StartNextLevel();
        // The second call stands for a double tap; the callback must still run only once.
        popup.StartNextLevel();
        Assert.Equal(1, started);
        var shownEvent = Assert.Single(scope.Analytics.Named(AnalyticEvents.ScreenShown), e => e.ScreenName == NewChapterUnlockedPopup.ScreenName);
        Assert.Equal(ScreenNames.GameEndScreen, RecordingAnalytics.Payload(shownEvent)["source"]);
    }

    [Fact]
    public void The_balance_header_follows_lives_coins_and_the_timer_and_lets_go_of_them_when_it_goes()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        CurrencyManager.Set(120, Currency.Coin);
        LivesManager.Instance!.Lives = 5;
        // Counted before the popup exists, because other subscribers may already be there; the
        // test asks for the same number afterwards, not for zero.
        var handlers = OnChangeHandlers();
        var popup = scope.Navigation.Push<RewardChestPopup, ChestPopupIntent>(new ChestPopupIntent(new RewardTotal { Coins = 1 }, ChestType.NodeChest));
        var header = popup.GetComponentInChildren<GameBalanceHeader>()!;
        Assert.Equal(("5", "120"), (header.LivesBalance!.Value, header.CoinsBalance!.Value));

        CurrencyManager.Set(170, Currency.Coin);
        LivesManager.Instance.TrySpendLife();
        scope.Loop.RunFor(0.2f);
        Assert.Equal(("4", "170"), (header.LivesBalance.Value, header.CoinsBalance.Value));
        // The timer has a time to show because spending a life brought the count from 5 down to 4.
        Assert.Matches(@"^\d\d:\d\d$", header.LivesTimer!.Value);

        popup.OnClickClaim();
        Assert.True(scope.Loop.RunUntil(() => !header.IsAlive(), 5f));
        Assert.Equal(handlers, OnChangeHandlers());
    }

    /// <summary>
    /// A field-like event keeps its handlers in a private static field of the same name, which
    /// reflection reads here. The field is null when nobody is subscribed, hence the count of 0.
    /// </summary>
    private static int OnChangeHandlers() =>
        ((Delegate?)typeof(CurrencyManager).GetField(nameof(CurrencyManager.OnChange), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null))?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Single throws when no type, or more than one, has this very sprite, so an unknown or shared
    /// icon fails the test.
    /// </summary>
    private static string TypeOf(Dictionary<string, Sprite?> icons, RewardItem item) =>
        icons.Single(p => ReferenceEquals(p.Value, item.Icon!.Sprite)).Key;
}
