/*
 * Plays whole shelf-game sessions on a headless engine: the deal, the breaking of starting
 * triples, drags, the win, the pause popup and the choice of board. Each test makes a
 * ShelfTestScope, opens a game through its initializer, and usually rearranges the dealt items
 * into a known position before dragging. Time passes only when the loop is run, so waits are
 * written as the snap and shrink durations plus a margin. The scope replaces static services such
 * as the ads and the shell's transitions, and the shared collection keeps these tests from running
 * in parallel with each other.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.ShelfGame;

[Collection(GameStatics.Name)]
public sealed class ShelfSessionTests
{
    /// <summary>
    /// Eight slots for the three items of a single set, which leaves five free for moves.
    /// </summary>
    private static readonly ShelfLayoutSettings TwoSmallShelves = new() { Shelves = 2, Slots = 4, SmallSets = 1 };

    [Fact]
    public void TheDealPutsThreeItemsOfEachSetOnTheShelvesWithEveryIdInThrees()
    {
        using var scope = new ShelfTestScope();
        // The sets take 2 x 3 x 1 + 3 x 2 + 3 x 3 = 21 of the 24 slots, so the deal has little
        // room to spare.
        var session = scope.Open(new ShelfLayoutSettings { Shelves = 4, Slots = 6, SmallSets = 2, MediumSets = 1, LargeSets = 1 }).ShelfGameController!;

        var items = ShelfTestScope.Items(session);
        Assert.Equal(new[] { 6, 3, 3 }, new[] { ShelfItemType.Small, ShelfItemType.Medium, ShelfItemType.Large }.Select(t => items.Count(i => i.Type == t)));
        Assert.All(items.GroupBy(i => i.ItemID), g => Assert.Equal(0, g.Count() % 3));
        // The enum value doubles as the item's width in slots, so renumbering the types would
        // change how items fit.
        Assert.All(items, i => Assert.Equal((int)i.Type, i.Width));
    }

    [Fact]
    public void WithMoreSetsThanIdsTheIdsRepeat()
    {
        using var scope = new ShelfTestScope();
        var content = new ShelfGameContent { SmallItems = new List<int> { 150 } };
        var session = scope.Open(new ShelfLayoutSettings { Shelves = 3, Slots = 6, SmallSets = 2 }, content).ShelfGameController!;

        // Two sets drawn from a single id give 2 x 3 = 6 items of it.
        Assert.Equal(6, ShelfTestScope.Items(session).Count(i => i.ItemID == 150));
    }

    [Fact]
    public void DealsOfOneSeedAreAlikeAndTheSizesAreShuffledIndependently()
    {
        // Returns the small and the medium id as "small/medium". The scope lives inside the
        // function, so each deal starts from a newly seeded engine and is disposed before the next
        // one.
        string Deal(int seed)
        {
            using var scope = new ShelfTestScope(seed);
            var content = new ShelfGameContent { SmallItems = new List<int> { 1, 2, 3, 4, 5 }, MediumItems = new List<int> { 1, 2, 3, 4, 5 } };
            var session = scope.Open(new ShelfLayoutSettings { Shelves = 6, Slots = 6, SmallSets = 1, MediumSets = 1 }, content).ShelfGameController!;
            var items = ShelfTestScope.Items(session);
            return items.First(i => i.Type == ShelfItemType.Small).ItemID + "/" + items.First(i => i.Type == ShelfItemType.Medium).ItemID;
        }

        Assert.Equal(Deal(3), Deal(3));
        var deals = Enumerable.Range(1, 12).Select(Deal).ToList();
        // Both sizes have the same id list, so one shuffle shared by both would make each deal
        // read like "3/3". A single differing pair among the twelve seeds is enough to rule that
        // out.
        Assert.Contains(deals, d => d.Split('/')[0] != d.Split('/')[1]);
    }

    [Fact]
    public void ShippedBoardsAreDealtWithoutStartingTriples()
    {
        // The deal depends on the seed, so many seeds are tried; the failure message names the one
        // to replay.
        for (var seed = 1; seed <= 200; seed++)
        {
            using var scope = new ShelfTestScope(seed);
            var session = scope.Open().ShelfGameController!;
            // Waits long enough for a leftover triple to settle, match and shrink away. The full
            // count below then shows that no match took place.
            scope.Loop.RunFor(ShelfController.SnapSeconds + ShelfController.MatchShrinkSeconds + 0.1f);

            Assert.Equal(3 * (4 + 2 + 1), ShelfTestScope.Items(session).Count);
            foreach (var shelf in session.Shelves)
            {
                for (var width = 1; width <= 3; width++)
                {
                    var middle = shelf.GetMiddleTripleIndex(width);
                    // A negative index means there is no triple, and the test for it must come
                    // first because the index is used to read the slot.
                    Assert.False(middle >= 0 && shelf.ShelfSlots[middle].CurrentItem!.Width == width, "seed " + seed + ": a triple of width " + width);
                }
            }
        }
    }

    [Fact]
    public void AStartingTripleIsBrokenBySwappingItsMiddleWithAnotherShelfsItem()
    {
        using var scope = new ShelfTestScope();
        var content = new ShelfGameContent { SmallItems = new List<int> { 1, 2 } };
        var session = scope.Open(new ShelfLayoutSettings { Shelves = 2, Slots = 4, SmallSets = 2 }, content).ShelfGameController!;
        var ones = ShelfTestScope.Items(session).Where(i => i.ItemID == 1).ToList();
        var twos = ShelfTestScope.Items(session).Where(i => i.ItemID == 2).ToList();
        // Uses Rearrange, not Arrange: running the loop here would let the three ones match and
        // vanish before the swap is tried. The gap at slot 1 keeps the twos from being a triple as
        // well.
        ShelfTestScope.Rearrange(session, (0, 0, ones[0]), (0, 1, ones[1]), (0, 2, ones[2]), (1, 0, twos[0]), (1, 2, twos[1]), (1, 3, twos[2]));

        // The other shelf is a random pick, so a pass may skip the shelf with the triple.
        var passes = 1;
        // Returns false when the pass swapped nothing, so the loop repeats until a swap is made;
        // the cap turns an endless wait into a failure.
        while (!session.FindAndRemoveTriples(ShelfItemType.Small))
        {
            Assert.True(++passes < 64, "no swap in 64 passes");
        }

        scope.Loop.RunFor(ShelfController.SnapSeconds + ShelfController.MatchShrinkSeconds + 0.1f);

        // Six items left means the triple was broken up, not matched. The middle one has changed
        // places with a two, which leaves two ones on the first shelf and one on the second.
        Assert.Equal(6, ShelfTestScope.Items(session).Count);
        Assert.Equal(2, session.Shelves[0].ShelfSlots[1].Id);
        Assert.Equal(1, session.Shelves[1].ShelfSlots.Count(s => s.Id == 1));
        Assert.All(session.Shelves, s => Assert.Equal(-1, s.GetMiddleTripleIndex(1)));
        Assert.False(session.FindAndRemoveTriples(ShelfItemType.Small));
    }

    [Fact]
    public void ADropBackOnItsOwnSlotOrOffTheShelvesIsNoMoveAndADropOnAFreeSlotIsOne()
    {
        using var scope = new ShelfTestScope();
        var session = scope.Open(TwoSmallShelves).ShelfGameController!;
        var items = ShelfTestScope.Items(session);
        // The three items share an id, so they are spread over both shelves with a gap to keep
        // them from matching before the drags.
        scope.Arrange(session, (0, 0, items[0]), (1, 0, items[1]), (1, 2, items[2]));
        var first = items[0];

        scope.Drag(first, session.Shelves[0].ShelfSlots[0]);
        scope.Drag(first, new Vector2(20f, 20f));
        // The score counts moves here, and neither drop has added one.
        Assert.Equal((0, first), (session.ScoreController!.CurrentScore, session.Shelves[0].ShelfSlots[0].CurrentItem));

        scope.Drag(first, session.Shelves[0].ShelfSlots[3]);
        Assert.Equal((1, first), (session.ScoreController.CurrentScore, session.Shelves[0].ShelfSlots[3].CurrentItem));
        Assert.False(session.Shelves[0].ShelfSlots[0].IsFilled);
        Assert.Equal("1", session.ScoreController.ScoreText!.Value);
    }

    [Fact]
    public void ADropThatDoesNotFitGoesBackWhereItCameFrom()
    {
        using var scope = new ShelfTestScope();
        var session = scope.Open(new ShelfLayoutSettings { Shelves = 3, Slots = 4, SmallSets = 1, MediumSets = 1 }).ShelfGameController!;
        var items = ShelfTestScope.Items(session);
        var singles = items.Where(i => i.Type == ShelfItemType.Small).ToList();
        var pairs = items.Where(i => i.Type == ShelfItemType.Medium).ToList();
        // Medium items cover two slots each, so the first shelf is full with pairs at 0-1 and 2-3,
        // and the drop below can find no room there.
        scope.Arrange(session, (0, 0, pairs[0]), (0, 2, pairs[1]), (1, 0, pairs[2]), (1, 2, singles[0]), (1, 3, singles[1]), (2, 0, singles[2]));

        scope.Drag(pairs[2], session.Shelves[0].ShelfSlots[1]);

        Assert.Equal(pairs[2], session.Shelves[1].ShelfSlots[0].CurrentItem);
        Assert.Equal(0, session.ScoreController!.CurrentScore);
    }

    [Fact]
    public void WhileOneItemIsHeldASecondFingersDragIsRefused()
    {
        using var scope = new ShelfTestScope();
        var session = scope.Open(TwoSmallShelves).ShelfGameController!;
        var items = ShelfTestScope.Items(session);
        scope.Arrange(session, (0, 0, items[0]), (1, 0, items[1]), (1, 2, items[2]));
        var finger = new PointerEventData(0);
        var second = new PointerEventData(1);

        // The handlers are called directly, with pointer ids 0 and 1 for the two fingers. The
        // first drag is never ended, so its item is still held while the second finger begins,
        // moves and lets go.
        session.OnBeginDragEvent(finger, items[0]);
        session.OnBeginDragEvent(second, items[1]);
        items[1].Draggable!.OnDrag(second);
        session.OnEndDragEvent(second, items[1]);

        Assert.Equal(items[1], session.Shelves[1].ShelfSlots[0].CurrentItem);
        // The refused item must keep its slot as parent, while the held one stays in the drag
        // area.
        Assert.Equal(session.Shelves[1].ShelfSlots[0].Transform, items[1].Transform.Parent);
        Assert.Equal(session.DragArea, items[0].Transform.Parent);
        Assert.Equal(0, session.ScoreController!.CurrentScore);
    }

    [Fact]
    public void TheLastTripleWinsAndTheWinScreenShowsTheMovesThenLeavesForTheLobbyOnce()
    {
        using var scope = new ShelfTestScope();
        var initializer = scope.Open(TwoSmallShelves);
        var session = initializer.ShelfGameController!;
        var items = ShelfTestScope.Items(session);
        scope.Arrange(session, (0, 0, items[0]), (1, 0, items[1]), (1, 2, items[2]));
        // The item goes to slot 3 on even moves and back to slot 0 on odd ones, so six moves are
        // counted and it ends where it began.
        for (var move = 0; move < 6; move++)
        {
            scope.Drag(items[0], session.Shelves[0].ShelfSlots[move % 2 == 0 ? 3 : 0]);
        }

        // The seventh move fills the gap between slots 0 and 2, which completes the only triple
        // and empties the board.
        scope.Drag(items[0], session.Shelves[1].ShelfSlots[1]);
        scope.Loop.RunFor(ShelfController.MatchShrinkSeconds + 0.1f);

        var end = Assert.Single(scope.Analytics.Named("Game_End"));
        Assert.Equal(("reason", "win", "shopshelf", "Game_Screen"), (end.ArgumentType, end.ArgumentValue, end.GameType, end.ScreenName));
        // The score in the payload is the number of items left, not the moves, which have their
        // own entry.
        Assert.Equal(("0", "7"), (end.PayloadString!["score"], end.PayloadString["move_count"]));
        Assert.True(float.TryParse(end.PayloadString["game_length"], NumberStyles.Float, CultureInfo.InvariantCulture, out _));
        Assert.Equal(new[] { ShelfGameController.WinInterstitialPlacement }, scope.Ads.Interstitials);
        var win = Assert.IsType<WinScreenShelfGame>(initializer.Navigation!.Stack[^1]);
        Assert.Equal("Moves: 7", win.MovesCounter!.Value);
        Assert.Equal(initializer.Layout!.Transform, win.Transform.Parent);

        scope.Loop.RunFor(0.5f);
        scope.Tap(win, "Card/Continue/Button");
        // The button has already asked to leave, so this second request must not cause another
        // lobby transition.
        win.OnAndroidBackPressed();
        scope.Loop.Step();

        Assert.Equal(1, scope.Shell.ToLobbyCalls);
        Assert.Null(initializer.Layout);
    }

    [Fact]
    public void QuittingFromThePauseLogsTheAbandonWithTheItemsLeftAndLeavesOnce()
    {
        using var scope = new ShelfTestScope();
        var initializer = scope.Open();
        // Counted before quitting, because the layout is gone afterwards.
        var left = ShelfTestScope.Items(initializer.ShelfGameController!).Count;
        initializer.OnAndroidBackPressed();
        scope.Loop.RunFor(0.5f);
        var popup = Assert.IsType<ShelfGamePausePopup>(initializer.Navigation!.Stack[^1]);

        scope.Tap(popup, "Card/Quit/Button");
        // After the tap, the method and the intent's callback are each called once more. Only the
        // first request may log the end, show the interstitial and leave.
        popup.QuitToLobby();
        popup.Intent!.QuitToLobbyCallback();
        scope.Loop.Step();

        var end = Assert.Single(scope.Analytics.Named("Game_End"));
        Assert.Equal(("abandon", left.ToString(CultureInfo.InvariantCulture)), (end.ArgumentValue, end.PayloadString!["score"]));
        Assert.Equal(new[] { ShelfGamePausePopup.QuitInterstitialPlacement }, scope.Ads.Interstitials);
        Assert.Equal(1, scope.Shell.ToLobbyCalls);
        Assert.Null(initializer.Layout);
    }

    [Fact]
    public void RestartingFromThePauseDealsANewBoardAndLogsTheStartFromSettings()
    {
        using var scope = new ShelfTestScope();
        var initializer = scope.Open();
        // Kept because the initializer's Layout is a new object after the restart, and the old one
        // must be shown to be destroyed.
        var firstLayout = initializer.Layout!;
        initializer.OnAndroidBackPressed();
        scope.Loop.RunFor(0.5f);
        var popup = (ShelfGamePausePopup)initializer.Navigation!.Stack[^1];

        scope.Tap(popup, "Card/Restart/Button");
        scope.Loop.RunFor(0.5f);
        scope.Loop.Step();

        // The first start comes from opening the game and the second from the restart, which logs
        // no end for the dropped board.
        Assert.Equal(new[] { "map_screen", "settings" }, scope.Analytics.Named("Game_Start").Select(e => e.ScreenName));
        Assert.All(scope.Analytics.Named("Game_Start"), e => Assert.Equal(("game_start_type", "new", "shopshelf"), (e.ArgumentType, e.ArgumentValue, e.GameType)));
        Assert.False(firstLayout.IsAlive());
        Assert.NotEmpty(ShelfTestScope.Items(initializer.ShelfGameController!));
        Assert.Empty(initializer.Navigation.Stack);
        Assert.Empty(scope.Analytics.Named("Game_End"));
    }

    [Fact]
    public void ResumingClosesThePauseWithoutAnInterstitial()
    {
        using var scope = new ShelfTestScope();
        var initializer = scope.Open();
        initializer.OnAndroidBackPressed();
        scope.Loop.RunFor(0.5f);
        var popup = (ShelfGamePausePopup)initializer.Navigation!.Stack[^1];

        scope.Tap(popup, "Card/Resume/Button");
        scope.Loop.RunFor(0.5f);

        Assert.Empty(initializer.Navigation.Stack);
        Assert.Empty(scope.Ads.Interstitials);
        Assert.True(initializer.Layout.IsAlive());
    }

    [Fact]
    public void ADealThatCannotFinishStopsAtOnceAndGivesUpAfterBoundedRestarts()
    {
        using var scope = new ShelfTestScope();
        // Three large items need 9 slots and the board has 3, so no seed can give a finished deal.
        var initializer = scope.Open(new ShelfLayoutSettings { Shelves = 1, Slots = 3, LargeSets = 1, SmallSets = 1 });
        // Runs five frames more than the restart limit, so that the last restart and the giving up
        // are both over.
        scope.Loop.RunFrames(ShelfGameInitializer.MaxDealRestarts + 5);

        Assert.Equal(1, scope.Shell.ToLobbyCalls);
        Assert.Null(initializer.Layout);
        Assert.True(scope.Log.Contains("No board could be dealt"));
        // Each deal stopped at the large items: no small item was ever made.
        Assert.DoesNotContain(Scene.FindObjectsOfType<ShelfItem>(), i => i.Type == ShelfItemType.Small);
    }

    /// <summary>
    /// These sizes come from the shipped content, so editing its boards means editing these rows.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 6)]
    [InlineData(true, 6, 8)]
    public void PhonesAndTabletsGetTheirOwnBoard(bool tablet, int shelves, int slots)
    {
        using var scope = new ShelfTestScope();
        var session = scope.Open(tablet: tablet).ShelfGameController!;

        Assert.Equal(shelves, session.Shelves.Count);
        Assert.All(session.Shelves, s => Assert.Equal(slots, s.ShelfSlots.Count));
    }

    /// <summary>
    /// Width over height is 0.5625, 0.75 and 1 in these rows; the first counts as a phone and the
    /// other two as tablets.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1200, 1200, true)]
    public void AWindowAsWideAsATabletCountsAsOne(int width, int height, bool tablet)
    {
        using var scope = new ShelfTestScope();
        // Must follow the scope, whose constructor sets the screen to 1080 x 1920.
        Screen.SetSize(width, height);
        Assert.Equal(tablet, ShelfGameDevice.IsTablet());
    }
}
