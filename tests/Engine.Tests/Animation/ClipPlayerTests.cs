/*
 * Checks how ClipPlayer plays, stops, loops and samples animation clips, by stepping a
 * HeadlessLoop in fixed frames and reading back what the clips wrote. Tests create the loop first,
 * then the objects, since playback only moves on when the loop steps. Several start from
 * MakeButton, which supplies a button with an "Icon" child and three clips whose curves run over
 * normalised time, 0 to 1, whatever the clip's length. Others build a bare player to look at
 * looping, automatic play or custom setters.
 */
using Engine.Tests.Tweening;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding: 0.25 s is
    /// two frames and a 0.5 s clip ends exactly on its fourth.
    /// </summary>
    private const float Frame = 0.125f;

    [Fact]
    public void A_named_clip_plays_to_its_end_and_leaves_the_end_pose()
    {
        using var loop = new HeadlessLoop(Frame);
        var player = MakeButton(out var icon, out _);

        Assert.True(player.Play("pressed"));
        Assert.True(player.IsPlaying);
        Assert.True(player.IsPlayingClip("pressed"));
        loop.RunFor(0.25f);
        // 0.25 s is half of the 0.5 s clip, so scale is 1 + 0.5 * (0.8 - 1) = 0.9 and the icon has
        // gone half of its 10 units.
        Assert.Equal(0.9f, player.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(5f, icon.Transform.LocalPosition.Y, 1e-4f);

        loop.RunFor(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.8f, player.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(10f, icon.Transform.LocalPosition.Y, 1e-4f);

        // Frames after the end must not rewind the pose to the clip's start.
        loop.RunFrames(3);
        Assert.Equal(0.8f, player.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Playing_a_clip_stops_the_one_before()
    {
        using var loop = new HeadlessLoop(Frame);
        var player = MakeButton(out _, out _);
        player.Play("pressed");
        loop.Step();

        player.Play("released");
        Assert.False(player.IsPlayingClip("pressed"));
        loop.RunFor(0.5f);
        Assert.Equal(1f, player.Transform.LocalScale.X, 1e-4f);
        // An unknown clip name is reported by the return value, not by an exception.
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void Sampling_poses_at_a_time_without_playing()
    {
        using var loop = new HeadlessLoop(Frame);
        var player = MakeButton(out var icon, out var colour);

        player.SampleAt("pressed", 1f);
        Assert.Equal(0.8f, player.Transform.LocalScale.X, 1e-4f);
        // The time is normalised, not in seconds: halfway along a curve from 1 to 0.5 gives 0.75.
        // Read as seconds, 0.5 would lie past the end of this 0.25 s clip and give 0.5.
        player.SampleAt("disabled", 0.5f);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), colour.Color);
        Assert.False(icon.ActiveSelf);
        Assert.False(player.IsPlaying);

        loop.RunFrames(4);
        Assert.Equal(0.8f, player.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Clip_states_can_be_set_to_their_end_and_sampled()
    {
        using var loop = new HeadlessLoop(Frame);
        var player = MakeButton(out _, out _);
        player.Play("pressed");
        loop.Step();

        foreach (var state in player.States)
        {
            // Only enabled states are moved, so "released", whose end pose is scale 1, does not
            // compete with the expected 0.8.
            if (state.Enabled && state.Length > 0f)
            {
                state.NormalizedTime = 1f;
            }
        }

        // Sample writes the pose at once, before the loop steps. The following step then finds the
        // clip at its end and finishes it.
        player.Sample();
        Assert.Equal(0.8f, player.Transform.LocalScale.X, 1e-4f);
        loop.Step();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped()
    {
        using var loop = new HeadlessLoop(Frame);
        var seen = new List<float>();
        var player = new GameObject("pulse").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("pulse", 0.5f, seen.Add, loop: true));
        player.Play("pulse");

        loop.RunFor(0.75f);
        // Each frame adds 0.125 / 0.5 = 0.25. The fourth would reach 1, but a looping clip wraps
        // there, so the setter receives 0 and never 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f }, seen);
        Assert.True(player.IsPlaying);

        player.Stop();
        loop.RunFor(0.5f);
        Assert.Equal(6, seen.Count);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void The_default_clip_plays_automatically_unless_switched_off_in_time()
    {
        using var loop = new HeadlessLoop(Frame);
        var automatic = new GameObject("automatic").AddComponent<ClipPlayer>();
        automatic.Clip = new AnimationClip("idle", 1f, loop: true);
        var quiet = new GameObject("quiet").AddComponent<ClipPlayer>();
        quiet.Clip = new AnimationClip("idle", 1f, loop: true);
        quiet.AddClip(new AnimationClip("off", 1f));
        // Automatic play waits for the first step, which leaves time to switch it off after the
        // component and its clip are in place.
        quiet.PlayAutomatically = false;

        loop.Step();
        Assert.True(automatic.IsPlayingClip("idle"));
        Assert.False(quiet.IsPlaying);
        // The clip assigned through Clip counts along with the one from AddClip.
        Assert.Equal(2, quiet.ClipCount);
    }

    [Fact]
    public void An_unscaled_player_runs_at_time_scale_0()
    {
        using var loop = new HeadlessLoop(Frame);
        var scaled = MakeButton(out _, out _);
        var unscaled = MakeButton(out _, out _);
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        scaled.Play("pressed");
        unscaled.Play("pressed");

        loop.RunFor(0.5f);
        // At time scale 0 the scaled player stays at the start of its curve, which is also the
        // untouched scale of 1.
        Assert.Equal(1f, scaled.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0.8f, unscaled.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Custom_tracks_write_through_their_setter()
    {
        using var loop = new HeadlessLoop(Frame);
        var fill = new FillHolder();
        var player = new GameObject("node").AddComponent<ClipPlayer>();
        player.GameObject.AddComponent(fill);
        // The setter is handed the animated object and the curve's value, and looks the component
        // up itself, so FillHolder has to be on the object before sampling. The curve is the
        // identity, so time 0.3 writes 0.3.
        player.AddClip(new AnimationClip("fill", 1f).AnimateCustom(string.Empty, AnimationCurve.Linear(0f, 0f, 1f, 1f), static (o, v) => o.GetComponent<FillHolder>()!.Fill = v));

        player.SampleAt("fill", 0.3f);
        Assert.Equal(0.3f, fill.Fill, 1e-4f);
    }

    /// <summary>
    /// Tracks that name "Icon" reach the child, the others the button itself, which is why the
    /// colour target is added there. "released" starts at the scale where "pressed" ends, 0.8.
    /// </summary>
    private static ClipPlayer MakeButton(out GameObject icon, out FakeColorTarget colour)
    {
        var button = new GameObject("button");
        colour = button.AddComponent<FakeColorTarget>();
        icon = new GameObject("Icon");
        icon.Transform.SetParent(button.Transform);
        var player = button.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("pressed", 0.5f)
            .Animate(AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 1f, 1f, 0.8f))
            .Animate("Icon", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f)));
        player.AddClip(new AnimationClip("released", 0.5f).Animate(AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 0.8f, 1f, 1f)));
        var grey = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        player.AddClip(new AnimationClip("disabled", 0.25f)
            .Animate(AnimatedProperty.ColorR, grey)
            .Animate(AnimatedProperty.ColorG, grey)
            .Animate(AnimatedProperty.ColorB, grey)
            .Animate(AnimatedProperty.ColorA, grey)
            .Animate("Icon", AnimatedProperty.Active, AnimationCurve.Constant(0f, 1f, 0f)));
        return player;
    }

    private sealed class FillHolder : Component
    {
        public float Fill { get; set; }
    }
}
