/*
 * Checks the lobby screen: its counters, star chest, play button, level map, lives button, back
 * key, shelf button and the popups after a new chapter. A test builds a LobbyTestScope, adds the
 * managers where it needs them, writes the saved state and only then opens the lobby, because the
 * assertions expect the screen to show that state. Popups and screen changes are read either from
 * the navigation stack or from the names recorded in scope.Routes. Raise stands in for the map's
 * own events, and Save writes a level to continue.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Quillomar;
using Xunit;
using LobbyMap = MatchGame.ProgressionMap.ProgressionMap;

namespace MatchGame.App.Tests.Lobby;

/// <summary>
/// The tests write shared statics such as SaveManager and CurrencyManager, and xUnit does not run
/// tests of one collection in parallel.
/// </summary>
[Collection(GameStatics.Name)]
public class LobbyScreenTests
{
    /// <summary>
    /// Two chests with prices of 10 and 20 stars; the expected texts, bar values and leftover stars
    /// below are worked out from these.
    /// </summary>
    private const string Chests = """
        { "personal_levels": [
            { "diff": 10, "rewards": [ { "reward_type": "coin", "quantity": 50 } ] },
            { "diff": 20, "rewards": [ { "reward_type": "coin", "quantity": 75 } ] } ] }
        """;

    [Fact]
    public void Loading_fills_the_bar_builds_the_map_logs_the_screen_and_follows_the_lives_until_it_closes()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        SaveManager.OpenedLevel = 4;
        SaveManager.LastShownLevel = 3;
        CurrencyManager.Set(120, Currency.Coin);
        LivesManager.Instance!.Lives = 4;

        var lobby = scope.OpenLobby();
        var map = LobbyMap.Instance!;

        Assert.Equal(("4", "120"), (lobby.LivesCounter!.Value, lobby.CoinsCounter!.Value));
        // Level 4 is open and level 3 was shown last, so one level, 4 - 3, is left for the map to
        // unlock.
        Assert.Equal((4, 1), (map.Level, map.UnlockedLevels));
        // A chapter's reward sits on the level after its last one, which is why the expected
        // numbers add 1.
        Assert.Equal(ChapterLevelManager.Instance!.Chapters.Select(c => c.LastLevelNumber + 1), map.LevelsWithRewards);
        Assert.True(map.IsPopulated);
        Assert.Contains(scope.Analytics.Named(AnalyticEvents.ScreenShown), e => e.ScreenName == LobbyScreen.ScreenName);

        // The lobby is not reopened or refreshed here, so the counter can reach 3 only by
        // following the change itself.
        LivesManager.Instance.TrySpendLife();
        Assert.Equal("3", lobby.LivesCounter.Value);

        // Popping and one loop step must be enough for the closing lobby to empty the map and let
        // go of its handlers.
        scope.Navigation.PopEverything(animated: false);
        scope.Loop.Step();
        Assert.False(map.IsPopulated);
        Assert.Empty(map.LevelsWithRewards);
        LivesManager.Instance.TrySpendLife(); // no handler of the closed lobby is left to run
        Assert.Empty(scope.Log.Of(LogType.Exception));
    }

    /// <summary>
    /// The bar value is stars over the current chest's price, capped at 1: 12 of 20 gives 0.6, and
    /// 25 of 20 gives 1 with the full text. Chest 9 is past the list of two, so the price of 20
    /// applies and 20 stars fill it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "0/10", 0f, false)]
    [InlineData(1, 5, "5/10", 0.5f, false)]
    [InlineData(2, 12, "12/20", 0.6f, false)]
    [InlineData(2, 25, "Chest full!", 1f, true)] // a later chest: the full state, no tooltip
    [InlineData(9, 20, "Chest full!", 1f, true)] // past the last chest the last one repeats
    public void The_star_bar_shows_the_count_over_the_price_or_the_full_state(int chestNumber, int stars, string text, float value, bool full)
    {
        using var scope = new LobbyTestScope();
        BuiltInResources.Add("StarChests", Chests);
        scope.AddManagers();
        SaveManager.StarChestNumber = chestNumber;
        CurrencyManager.Set(stars, Currency.Star);

        var lobby = scope.OpenLobby();

        // The glow and the active chest image must both follow the same full state, hence the
        // value expected twice.
        Assert.Equal((text, value, full, full), (lobby.StarChestText!.Value, lobby.StarChestSlider!.Value, lobby.ChestFullVfx!.ActiveSelf, lobby.StarChestActiveImage!.ActiveSelf));
        Assert.DoesNotContain(scope.Stack, s => s is FullStarChestPopup);
    }

    [Fact]
    public void A_full_first_chest_shows_the_tooltip_once_then_the_chest_popup_that_takes_the_stars()
    {
        using var scope = new LobbyTestScope();
        BuiltInResources.Add("StarChests", Chests);
        scope.AddManagers();
        // With 12 stars the first chest, price 10, is covered and 2 stars are left over to tell a
        // payment from a reset to zero.
        CurrencyManager.Set(12, Currency.Star);

        var lobby = scope.OpenLobby();
        var tooltip = Assert.Single(scope.Stack.OfType<FullStarChestPopup>());
        Assert.True(lobby.StarChestCanvas!.OverrideSorting);

        // The chest draws above the tooltip's backdrop, the hand with it.
        scope.Loop.Step();
        // The draw list runs from back to front, so a higher index means drawn later and on top.
        var drawn = Engine.UI.UiSystem.DrawList.Select(d => d.Graphic).ToList();
        var backdrop = drawn.FindIndex(g => g.GameObject.Name == "Backdrop" && g.Transform.IsChildOf(tooltip.Transform));
        // FindIndex gives -1 when nothing matches. Without this check a missing backdrop would let
        // the two comparisons below pass for any graphic found.
        Assert.True(backdrop >= 0);
        Assert.True(drawn.FindIndex(g => g.Transform.IsChildOf(lobby.StarChestCanvas.Transform)) > backdrop);
        Assert.True(drawn.FindIndex(g => g.Transform.IsChildOf(tooltip.HandContainer!)) > backdrop);

        // The resume after the tooltip's close finds the first chest still unpaid: no second tooltip.
        tooltip.Close();
        Assert.True(scope.Loop.RunUntil(() => scope.Stack.OfType<RewardChestPopup>().Any(), 5f));
        Assert.DoesNotContain(scope.Stack, s => s is FullStarChestPopup);
        Assert.DoesNotContain("NotEnoughStars", scope.Routes.Calls);
        // The price is taken by the time the chest popup is up, before the claim: 12 - 10 leaves 2
        // stars, and the chest number moves from 1 to 2.
        Assert.Equal((2, 2), (CurrencyManager.Get(Currency.Star), SaveManager.StarChestNumber));
        Assert.False(lobby.StarChestCanvas.OverrideSorting);

        scope.Stack.OfType<RewardChestPopup>().Single().OnClickClaim();
        // The lobby's popup task ends only after the claimed chest has closed, so the resume below
        // meets a lobby with no popup running.
        Assert.True(scope.Loop.RunUntil(() => lobby.PopupTask!.IsCompleted, 5f));
        // A further resume must open nothing, since 2 stars do not cover the second chest's 20.
        lobby.OnResume();
        scope.Loop.RunFor(0.5f);
        Assert.Equal(new UIScreenList(lobby), new UIScreenList(scope.Stack.ToArray()));
        Assert.Equal("2/20", lobby.StarChestText!.Value);
        Assert.DoesNotContain("NotEnoughStars", scope.Routes.Calls);
    }

    [Fact]
    public void A_tap_on_a_chest_the_stars_do_not_cover_says_so_and_a_second_tap_while_it_shows_does_nothing()
    {
        using var scope = new LobbyTestScope();
        BuiltInResources.Add("StarChests", Chests);
        scope.AddManagers();
        CurrencyManager.Set(3, Currency.Star);
        var lobby = scope.OpenLobby();

        lobby.OnClickStarChest();
        lobby.OnClickStarChest();

        Assert.Single(scope.Routes.Calls, "NotEnoughStars");
        // A refused tap must leave both values alone: still 3 stars and still the first chest.
        Assert.Equal((3, 1), (CurrencyManager.Get(Currency.Star), SaveManager.StarChestNumber));
        Assert.DoesNotContain(scope.Stack, s => s is RewardChestPopup);
    }

    /// <summary>
    /// Each row is one way through the play button. No lives stops it before the saved level is
    /// looked at. Continuing keeps the 3 lives, declining the saved level costs one, 3 to 2, and
    /// dismissing the popup costs nothing and starts nothing.
    /// </summary>
    public static TheoryData<int, bool, string?, string, int, string> PlayRoads => new()
    {
        // lives, saved level, answer to the continue popup, calls, lives after, start type logged
        { 0, true, null, "OutOfLives", 0, "" },
        { 3, false, null, "interstitial:game_start_new ToGame", 3, "New" },
        { 3, true, "yes", "ContinueGame interstitial:game_start_continue ToGame", 3, "Continue" },
        { 3, true, "no", "ContinueGame interstitial:game_start_new ToGame", 2, "New" },
        { 3, true, "dismissed", "ContinueGame", 3, "" },
    };

    [Theory]
    [MemberData(nameof(PlayRoads))]
    public void The_play_road_opens_the_right_popup_and_spends_a_life_only_when_a_saved_level_is_declined(int livesLeft, bool saved, string? answer, string calls, int livesAfter, string startType)
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        LivesManager.Instance!.Lives = livesLeft;
        if (saved)
        {
            Save();
        }

        var lobby = scope.OpenLobby();
        lobby.OnClickPlay();
        lobby.OnClickPlay(); // a double press starts one road
        if (answer != null)
        {
            // The popup is only recorded here, so the test runs the button's action by hand, as a
            // press would.
            var popup = scope.Routes.LastPopup!;
            if (answer == "yes")
            {
                popup.YesButtonAction!();
            }
            else if (answer == "no")
            {
                popup.NoButtonAction!();
            }

            // Both "no" and "dismissed" close with false; what tells them apart is whether the no
            // action ran before. The two frames let the waiting play road go on.
            scope.Routes.Close("ContinueGame", answer == "yes");
            scope.Loop.RunFrames(2);
        }

        // Ads and routes record into separate lists, so the joined calls are sorted by their place
        // in the expected text. The comparison therefore covers which calls were made and how
        // often, not the order between them.
        Assert.Equal(calls, string.Join(" ", scope.Ads.Calls.Concat(scope.Routes.Calls).OrderBy(c => Order(calls, c))));
        Assert.Equal(livesAfter, LivesManager.Instance.Lives);
        var started = scope.Analytics.Named(AnalyticEvents.GameStart).ToList();
        // With no start event the join gives an empty string, which is what the rows without a
        // started level expect.
        Assert.Equal(startType, string.Join(",", started.Select(e => e.ArgumentValue == "continue" ? "Continue" : "New")));
        if (answer == "yes")
        {
            // Continuing must hand the stored game on to the level, not null.
            Assert.NotNull(Assert.Single(scope.Routes.Games));
        }

        if (answer == "dismissed")
        {
            lobby.OnClickPlay(); // the road is open again
            Assert.Equal(2, scope.Routes.Calls.Count(c => c == "ContinueGame"));
        }
    }

    [Fact]
    public void Tapping_the_opened_level_node_plays_it_and_an_earlier_node_does_nothing()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        SaveManager.OpenedLevel = 5;
        scope.OpenLobby();
        var map = LobbyMap.Instance!;

        // Level 5 is the opened one, so node 3 must be ignored and the same event with 5 must
        // start the level.
        Raise(map, nameof(LobbyMap.OnLevelClicked), 3);
        Assert.DoesNotContain("ToGame", scope.Routes.Calls);
        Raise(map, nameof(LobbyMap.OnLevelClicked), 5);
        Assert.Contains("ToGame", scope.Routes.Calls);
    }

    /// <summary>
    /// The three rows are full lives, some lives and none; each must lead to exactly one popup.
    /// </summary>
    [Theory]
    [InlineData(5, "LivesFull")]
    [InlineData(3, "GetMoreLives")]
    [InlineData(0, "OutOfLives")]
    public void The_lives_button_opens_the_popup_for_the_lives_left(int livesLeft, string popup)
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        LivesManager.Instance!.Lives = livesLeft;
        var lobby = scope.OpenLobby();

        lobby.OnClickGetExtraLives();
        Assert.Equal(new[] { popup }, scope.Routes.Calls);
    }

    [Fact]
    public void Back_asks_once_whether_to_quit_and_never_closes_the_lobby()
    {
        using var scope = new LobbyTestScope();
        var lobby = scope.OpenLobby();

        lobby.OnAndroidBackPressed();
        lobby.OnAndroidBackPressed();
        Assert.Single(scope.Routes.Calls, "ExitGame");
        Assert.Contains(lobby, scope.Stack);

        // Only closing the question allows it to be asked again, so the next press brings the
        // count to 2.
        scope.Routes.Close("ExitGame");
        scope.Loop.RunFrames(2);
        lobby.OnAndroidBackPressed();
        Assert.Equal(2, scope.Routes.Calls.Count(c => c == "ExitGame"));
    }

    /// <summary>
    /// The remote switch wins over progress: level 12 is past unlock level 10, yet the button stays
    /// hidden. When it is available, level 9 shows it locked and level 10 enables it, so the unlock
    /// level itself counts as reached.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 12, false, false, "")]
    [InlineData(true, 10, 9, true, false, "LVL 10")]
    [InlineData(true, 10, 10, true, true, "LVL 10")]
    public void The_shelf_button_follows_the_remote_switch_and_unlock_level(bool available, int unlock, int opened, bool shown, bool enabled, string label)
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        SDK.RemoteConfig.NewValuesFetched(new Dictionary<string, object?>
        {
            [MatchGameRemoteConfig.ShopShelfAvailableKey] = available,
            [MatchGameRemoteConfig.ShopShelfUnlockKey] = (long)unlock,
        });
        SaveManager.OpenedLevel = opened;

        var button = scope.OpenLobby().StartShelfGameButton!;

        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal((enabled, label), (button.IsEnabled, button.UnlockLevel!.Value));
        }
    }

    [Fact]
    public void After_the_unlock_sequence_a_new_chapter_shows_its_reward_chest_then_its_figures_and_is_remembered()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        var second = ChapterLevelManager.Instance!.Chapters[1];
        SaveManager.OpenedLevel = second.FirstLevelNumber;
        // The last shown level is one below the chapter's first, so the unlock crosses the border
        // between the chapters.
        SaveManager.LastShownLevel = second.FirstLevelNumber - 1;
        scope.OpenLobby();

        // The map's animation is not waited for; raising its completion event starts the popups
        // directly.
        Raise(LobbyMap.Instance!, nameof(LobbyMap.UnlockLevelsAnimationCompleted));
        Assert.True(scope.Loop.RunUntil(() => scope.Stack.OfType<RewardChestPopup>().Any(), 2f));
        // The figures must wait until the reward is claimed, so the two popups never share the
        // stack at this point.
        Assert.DoesNotContain(scope.Stack, s => s is NewChapterUnlockedPopup);
        scope.Stack.OfType<RewardChestPopup>().Single().OnClickClaim();

        Assert.True(scope.Loop.RunUntil(() => scope.Stack.OfType<NewChapterUnlockedPopup>().Any(), 5f));
        var chapterPopup = scope.Stack.OfType<NewChapterUnlockedPopup>().Single();
        Assert.Contains(second.LocalizedName, chapterPopup.ChapterName!.Value);
        // The level is already stored as shown while the popup is still open, before the player
        // goes on.
        Assert.Equal(second.FirstLevelNumber, SaveManager.LastShownLevel);

        chapterPopup.StartNextLevel();
        Assert.Contains("ToGame", scope.Routes.Calls);
    }

    [Fact]
    public void A_new_chapter_whose_reward_was_claimed_already_shows_only_its_figures()
    {
        using var scope = new LobbyTestScope();
        scope.AddManagers();
        var second = ChapterLevelManager.Instance!.Chapters[1];
        SaveManager.OpenedLevel = second.FirstLevelNumber;
        SaveManager.LastShownLevel = second.FirstLevelNumber - 1;
        // The reward is remembered by the level it sits on, the chapter's first, so the same
        // number marks it as given.
        SaveManager.LastGivenChapterRewardLevel = second.FirstLevelNumber;
        scope.OpenLobby();

        Raise(LobbyMap.Instance!, nameof(LobbyMap.UnlockLevelsAnimationCompleted));
        Assert.True(scope.Loop.RunUntil(() => scope.Stack.OfType<NewChapterUnlockedPopup>().Any(), 2f));
        Assert.DoesNotContain(scope.Stack, s => s is RewardChestPopup);
        Assert.Equal(second.FirstLevelNumber, SaveManager.LastShownLevel);
    }

    /// <summary>
    /// Stores a small level save: the data of level 1, 30 seconds left and one figure of the base
    /// pack. It needs the managers, because the figure comes from FigureLoader, and must run before
    /// the play button is pressed.
    /// </summary>
    private static void Save()
    {
        var data = GameData.GetGameData(1)!;
        var figure = FigureLoader.Instance!.BasePack.Figures[0];
        PrefsEx.SetObject(SaveManager.GameSaveKey, new GameSave
        {
            GameData = data,
            RemainingTime = 30f,
            FigureSaves = new List<FigureSave> { new() { FigureID = figure.ID, PackID = figure.PackID, RotationW = 1f } },
        });
    }

    /// <summary>
    /// Gives a call's position in the expected text. A call that is not expected sorts to the end,
    /// where it still makes the joined texts differ.
    /// </summary>
    private static int Order(string expected, string call)
    {
        var at = Array.IndexOf(expected.Split(' '), call);
        return at < 0 ? int.MaxValue : at;
    }

    /// <summary>
    /// Only the declaring class can raise a C# event, so this takes the delegate from the private
    /// field behind it, which has the event's name. With no subscriber the field is null and
    /// nothing happens. The arguments must match the event's signature, or DynamicInvoke throws.
    /// </summary>
    private static void Raise(LobbyMap map, string eventName, params object[] arguments)
    {
        var field = typeof(LobbyMap).GetField(eventName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Delegate?)field.GetValue(map))?.DynamicInvoke(arguments);
    }

    /// <summary>
    /// A record compares an array member by reference, so two lists with the same screens would
    /// differ; Equals is written out to compare them one by one and in order.
    /// </summary>
    private sealed record UIScreenList(params Quillomar.UI.UIScreenWithoutIntent[] Screens)
    {
        public bool Equals(UIScreenList? other) => other != null && Screens.SequenceEqual(other.Screens);

        /// <summary>
        /// Equal lists have equal lengths, so the length keeps the hash consistent with Equals.
        /// </summary>
        public override int GetHashCode() => Screens.Length;
    }
}
