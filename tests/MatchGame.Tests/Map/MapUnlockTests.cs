/*
 * Follows the sequence that opens newly reached level nodes on the map. Tests call Show with the
 * current level and the number of levels just unlocked, step the loop through the delay and the
 * animations, and check node states and events along the way. Handlers are attached before the
 * step that can raise them, so no event is missed.
 */
using MatchGame.ProgressionMap;
using Xunit;

namespace MatchGame.Tests.Map;

public sealed class MapUnlockTests
{
    [Fact]
    public void Newly_opened_levels_open_one_after_another_and_the_sequence_completes_once()
    {
        using var map = new MapFixture(12);
        var completions = 0;
        map.View.UnlockSequenceCompleted += () => completions++;
        // With level 6 and three unlocked, nodes 4 to 6 (indices 3 to 5) begin locked, while node
        // 3 already shows as open.
        map.Show(level: 6, unlocked: 3);
        var nodes = map.Map.LevelNodes;
        Assert.Equal(new[] { LevelNode.State.Default, LevelNode.State.Locked, LevelNode.State.Locked, LevelNode.State.Locked }, nodes.Skip(2).Take(4).Select(n => n.GetState()));

        // Before the delay nothing moves; then the first opens (to Default) and the others wait their turn.
        map.Loop.RunFrames(30);
        Assert.Equal(LevelNode.State.Locked, nodes[3].GetState());
        map.Loop.RunFrames(20);
        Assert.Equal(LevelNode.State.Default, nodes[3].GetState());
        Assert.Equal(LevelNode.State.Locked, nodes[4].GetState());
        // The count keeps its full value while the sequence runs and drops to 0 only by the time
        // it has finished.
        Assert.Equal(3, map.Map.UnlockedLevels);

        map.Loop.RunFrames(240);
        // The last node in the run ends as Current rather than Default, because it is the level
        // the player has reached.
        Assert.Equal(new[] { LevelNode.State.Default, LevelNode.State.Default, LevelNode.State.Current }, nodes.Skip(3).Take(3).Select(n => n.GetState()));
        Assert.Equal(1f, nodes[5].Fill, 3);
        Assert.Equal(0, map.Map.UnlockedLevels);
        Assert.Equal(1, completions);
        // Extra frames give a second completion the chance to show up.
        map.Loop.RunFrames(120);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_node_unlocked_with_a_reward_is_announced_and_podiums_it_reaches_appear()
    {
        using var map = new MapFixture(12);
        var rewarded = new List<int>();
        map.Map.OnLevelWithRewardUnlocked += rewarded.Add;
        map.Show(level: 12, unlocked: 11, 6);
        // Counted before any frame runs; a count above zero proves that there were podiums left
        // for the sequence to reveal.
        var hiddenBefore = map.Map.Platforms.Count(p => !p.IsUnlocked);
        map.Loop.RunFrames(60 * 12);
        Assert.Equal(new[] { 6 }, rewarded);
        Assert.True(hiddenBefore > 0);
        Assert.All(map.Map.Platforms.Where(p => p.Transform.Position.Y <= map.Map.LevelNodes[11].Transform.Position.Y), p => Assert.True(p.IsUnlocked));
    }

    [Fact]
    public void A_map_cleared_during_the_sequence_never_completes_it()
    {
        using var map = new MapFixture(12);
        var completions = 0;
        map.View.UnlockSequenceCompleted += () => completions++;
        map.Show(level: 4, unlocked: 2);
        // By frame 45 the sequence is still under way, so Clear interrupts it; the 300 frames
        // after that would be ample for completion.
        map.Loop.RunFrames(45);
        map.Map.Clear();
        map.Loop.RunFrames(300);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_current_node_set_default_with_attention_opens_and_reports_the_end_of_its_animation()
    {
        using var map = new MapFixture(12);
        map.Show(level: 3);
        map.Loop.RunFrames(2);
        var node = map.Map.LevelNodes[2];
        var completions = 0;
        // Subscribed only once the map has settled, so the count covers just the animation started
        // by SetAsDefault.
        node.OnUnlockAnimationCompleted += () => completions++;
        node.SetAsDefault(attractAttention: true);
        Assert.Equal(2, node.Animator!.GetInteger(LevelNode.StateParameter));
        Assert.True(node.Animator.GetBool(LevelNode.AttractAttentionParameter));
        map.Loop.RunFrames(5);
        Assert.Equal(1, completions);
    }
}
