/*
 * Checks how a keyed switcher moves between two states, with and without a clip player. Without a
 * player, node activity changes and the callback runs inside SetState. With one, the old state's
 * out clip and the new state's in clip play in turn, each followed by a timed wait, so the tests
 * run the loop to points just before and just after those waits end. Callbacks log into one list,
 * which gives their order.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.UI.Tests.AnimationEvents;

public sealed class UIStateTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly GameObject shared = new("shared");
    private readonly GameObject onlyA = new("only A");
    private readonly GameObject onlyB = new("only B");
    private readonly List<string> callbacks = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Without_a_clip_player_a_switch_shows_exactly_the_new_states_nodes()
    {
        var state = Switcher(null, null);

        state.SetState("B", null, () => callbacks.Add("B"));

        Assert.True(shared.ActiveSelf);
        // The shared node is listed under both keys, so switching off A's nodes must not leave it
        // off once B is set.
        Assert.False(onlyA.ActiveSelf);
        Assert.True(onlyB.ActiveSelf);
        Assert.Equal(new[] { "B" }, callbacks);
    }

    [Fact]
    public void The_same_key_twice_does_nothing_and_an_unknown_key_changes_nothing()
    {
        var state = Switcher(null, null);
        state.SetState("A", null, () => callbacks.Add("A"));
        state.SetState("A", null, () => callbacks.Add("A again"));
        state.SetState("missing", null, () => callbacks.Add("missing"));
        Assert.True(onlyA.ActiveSelf);

        // A's nodes are still active here, yet this call is answered, unlike "A again". The
        // unknown key in between therefore ended the skip for a repeated key, although it ran no
        // callback of its own.
        state.SetState("A", null, () => callbacks.Add("A back"));

        Assert.Equal(new[] { "A", "A back" }, callbacks);
        Assert.Equal("A", state.CurrentKey);
    }

    [Fact]
    public void With_a_clip_player_the_out_clip_then_the_in_clip_play_each_waited_for_in_whole_seconds()
    {
        var player = new GameObject("player").AddComponent<ClipPlayer>();
        var state = Switcher(new AnimationClip("A out", 0.3f), new AnimationClip("B in", 2f));
        state.SetState("A", player, () => callbacks.Add("A"));
        Assert.Equal(new[] { "A" }, callbacks);

        state.SetState("B", player, () => callbacks.Add("B"));
        Assert.True(player.IsPlayingClip("A out"));
        // The 0.3 s out clip is waited for 1.01 s, so B's in clip is still due at 1.0 s and
        // playing at 1.05 s. Its own wait is 2.01 s: not over at 2.95 s, over by 3.15 s.
        loop.RunFor(1f);
        Assert.False(player.IsPlayingClip("B in"));
        loop.RunFor(0.05f);
        Assert.True(player.IsPlayingClip("B in"));
        loop.RunFor(1.9f);
        Assert.Empty(callbacks.Skip(1));
        loop.RunFor(0.2f);
        Assert.Equal(new[] { "A", "B" }, callbacks);
        // When a player is given, the switch leaves node activity alone, so A's node stays active
        // even after B has finished.
        Assert.True(onlyA.ActiveSelf);
    }

    [Fact]
    public void A_later_switch_skips_the_in_clip_of_an_earlier_one_but_still_calls_it_back()
    {
        var player = new GameObject("player").AddComponent<ClipPlayer>();
        var state = Switcher(new AnimationClip("A out", 0.3f), new AnimationClip("B in", 2f));
        state.SetState("A", player, null);

        state.SetState("B", player, () => callbacks.Add("B"));
        state.SetState("A", player, () => callbacks.Add("A"));
        loop.RunFor(1.1f);

        // A has no clips, so it is done at once; B's wait ends later and skips its in clip.
        Assert.Equal(new[] { "A", "B" }, callbacks);
        Assert.False(player.IsPlayingClip("B in"));
    }

    [Fact]
    public void Clip_waits_round_up_to_whole_seconds()
    {
        // The length is rounded up to whole seconds and 10 ms are added: 0.3 s becomes 1 s and
        // then 1010 ms, while 2 s is already whole and gives 2010 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(1010), UIState<string>.ClipWait(new AnimationClip("short", 0.3f)));
        Assert.Equal(TimeSpan.FromMilliseconds(2010), UIState<string>.ClipWait(new AnimationClip("long", 2f)));
    }

    /// <summary>
    /// Keys and Values pair up by index. A has just an out clip and B just an in clip, so going
    /// from A to B plays both and going back to A plays none.
    /// </summary>
    private UIState<string> Switcher(AnimationClip? aOut, AnimationClip? bIn) => new()
    {
        Keys = new List<string> { "A", "B" },
        Values = new List<UIStateState>
        {
            new() { Objects = new[] { shared, onlyA }, OutAnimation = aOut },
            new() { Objects = new[] { shared, onlyB }, InAnimation = bIn },
        },
    };
}
