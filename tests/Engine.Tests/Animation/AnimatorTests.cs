/*
 * Checks the Animator and the AnimatorController it runs: transitions by parameter and exit time,
 * blending, layers, behaviours, time modes and the reports on wrong names. Apart from the hash
 * check, each test opens a HeadlessLoop, builds a controller state by state, assigns it to an
 * Animator on a new object, sets parameters, steps, and reads the state info, the animated
 * transform or the log. A parameter set between steps acts at the next step or manual Update.
 * MakeScreen, Pose and StateRecorder supply a common controller, constant clips and an event list.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding, and the
    /// times passed to RunFor are whole numbers of frames: 0.25 s is 2, 0.625 s is 5.
    /// </summary>
    private const float Frame = 0.125f;

    [Fact]
    public void Triggers_and_exit_times_walk_an_open_and_close_controller()
    {
        using var loop = new HeadlessLoop(Frame);
        var (animator, _) = MakeScreen();

        // No step has run yet: assigning the controller is enough to put the animator in its
        // default state.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        animator.SetTrigger("Open");
        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        // Taking the transition uses the trigger up; if it stayed set, the any-state route would
        // remain open.
        Assert.False(animator.IsTriggerSet("Open"));

        // The frame that took the transition started Opening at time 0, so two more frames bring
        // the 0.5 s clip half way and the scale to 0.5.
        loop.RunFor(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 1e-4f);
        loop.RunFor(0.25f);
        // Four frames after its start the clip is at its end; the exit time fires and Idle's pose
        // writes exactly 1 within the same frame.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, animator.Transform.LocalScale.X);

        animator.SetTrigger("Close");
        Assert.True(loop.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Off"), maxSeconds: 2f));
        Assert.Equal(0f, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void Int_and_bool_conditions_pick_states_and_a_held_condition_does_not_restart_them()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController("node").AddInt("State").AddBool("AttractAttention");
        var layer = controller.BaseLayer;
        var locked = layer.AddState("0_Locked");
        var current = layer.AddState("1_Current", new AnimationClip("pulse", 1f, loop: true));
        var attract = layer.AddState("2_Attract", new AnimationClip("bounce", 0.5f));
        var done = layer.AddState("2_Default", new AnimationClip("rest", 1f, loop: true));
        // Chained conditions must all hold, so State = 2 alone does not choose a state:
        // AttractAttention decides between the last two routes.
        layer.AddAnyStateTransition(locked).WhenEqual("State", 0);
        layer.AddAnyStateTransition(current).WhenEqual("State", 1);
        layer.AddAnyStateTransition(attract).WhenEqual("State", 2).WhenTrue("AttractAttention");
        layer.AddAnyStateTransition(done).WhenEqual("State", 2).WhenFalse("AttractAttention");
        attract.AddTransition(done).AtExitTime();
        var recorder = new StateRecorder();
        foreach (var state in layer.States)
        {
            // The factory hands the same recorder to each state, so the events of all of them land
            // in one list, in order.
            state.AddBehaviour(() => recorder);
        }

        var animator = new GameObject("node").AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetInteger("State", 1);
        loop.RunFrames(8);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("1_Current"));
        // State stays 1 for 8 frames and the any-state condition stays true, yet there is one
        // enter: a route to the state already running is not taken again.
        Assert.Equal(1, recorder.Events.Count(e => e == "enter 1_Current"));

        animator.SetBool("AttractAttention", true);
        // Both parameters are set before the step, so no frame sees State 2 with AttractAttention
        // still false, which would lead to "2_Default" directly.
        animator.SetInteger("State", 2);
        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("2_Attract"));

        // The any-state route to "2_Default" is closed while AttractAttention holds; the exit time is not.
        loop.RunFor(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("2_Default"));
        Assert.Equal(2, animator.GetInteger("State"));
        Assert.True(animator.GetBool("AttractAttention"));
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController().AddFloat("Speed");
        var idle = controller.BaseLayer.AddState("Idle");
        var run = controller.BaseLayer.AddState("Run");
        // WhenGreater is strict, so a speed of exactly 0.5 stays in Idle. Between 0.1 and 0.5
        // neither condition holds and the current state is kept.
        idle.AddTransition(run).WhenGreater("Speed", 0.5f);
        run.AddTransition(idle).WhenLess("Speed", 0.1f);
        var animator = new GameObject("runner").AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetFloat("Speed", 0.5f);
        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetFloat("Speed", 0.6f);
        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        animator.SetFloat("Speed", 0.05f);
        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_exit_time_below_1_is_a_point_in_every_loop()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController().AddBool("Leave");
        var spin = controller.BaseLayer.AddState("Spin", new AnimationClip("spin", 1f, loop: true));
        var stop = controller.BaseLayer.AddState("Stop");
        spin.AddTransition(stop).AtExitTime(0.5f).WhenTrue("Leave");
        var animator = new GameObject("spinner").AddComponent<Animator>();
        animator.Controller = controller;

        // By now the loop is at 0.75, past its exit point, and Leave is set only afterwards. The
        // transition has to wait for the same point of the next loop, at 1.5, which is one frame
        // after the 1.375 checked below.
        loop.RunFor(0.75f);
        animator.SetBool("Leave", true);
        loop.RunFor(0.625f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Spin"));
        Assert.Equal(1.375f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-4f);

        loop.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stop"));
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_in_order()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController().AddTrigger("Go").AddTrigger("Fade");
        var a = controller.BaseLayer.AddState("A", new AnimationClip("a", 1f));
        var b = controller.BaseLayer.AddState("B", new AnimationClip("b", 1f));
        var c = controller.BaseLayer.AddState("C", new AnimationClip("c", 1f));
        a.AddTransition(b).WhenTrue("Go");
        // A duration of 0.25 is two frames of blending; a transition without one, as from A to B,
        // changes state within a single frame.
        b.AddTransition(c).WhenTrue("Fade").WithDuration(0.25f);
        var recorder = new StateRecorder();
        foreach (var state in controller.BaseLayer.States)
        {
            state.AddBehaviour(() => recorder);
        }

        var animator = new GameObject("animated").AddComponent<Animator>();
        animator.Controller = controller;
        loop.Step();
        animator.SetTrigger("Go");
        loop.Step();
        animator.SetTrigger("Fade");
        loop.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("C"));
        loop.RunFrames(2);

        // One row per step. In the instant change A exits before B enters and gets no update of
        // its own. In the blend C enters first and both are updated, with B still the current
        // state, until the blend is complete; then B exits and C alone is updated.
        Assert.Equal(
            new[]
            {
                "enter A", "update A",
                "exit A", "enter B", "update B",
                "enter C", "update B", "update C",
                "update B", "update C",
                "exit B", "update C",
            },
            recorder.Events);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void A_blended_transition_mixes_the_two_clips()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController().AddTrigger("Go");
        var low = controller.BaseLayer.AddState("Low", Pose("low", AnimatedProperty.LocalPositionY, 0f));
        var high = controller.BaseLayer.AddState("High", Pose("high", AnimatedProperty.LocalPositionY, 10f));
        low.AddTransition(high).WhenTrue("Go").WithDuration(0.5f);
        var animator = new GameObject("blend").AddComponent<Animator>();
        animator.Controller = controller;
        loop.Step();

        animator.SetTrigger("Go");
        // The step that takes the transition leaves the blend at weight 0. Y then rises by 10 *
        // 0.125 / 0.5 = 2.5 a frame: 5 after two frames, 10 after four.
        loop.Step();
        Assert.Equal(0f, animator.Transform.LocalPosition.Y);
        loop.RunFor(0.25f);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 1e-3f);
        loop.RunFor(0.25f);
        Assert.Equal(10f, animator.Transform.LocalPosition.Y);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("High"));
    }

    [Fact]
    public void State_info_carries_hashes_length_and_growing_normalised_time()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Once", new AnimationClip("once", 0.5f));
        var animator = new GameObject("timed").AddComponent<Animator>();
        animator.Controller = controller;

        // The default state advances from the first step on, so 0.25 s of a 0.5 s clip gives a
        // normalised time of 0.5.
        loop.RunFor(0.25f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Once"), info.ShortNameHash);
        // The full path is the layer name, a dot and the state name; IsName accepts this form and
        // the short one.
        Assert.Equal(Animator.StringToHash("Base Layer.Once"), info.FullPathHash);
        Assert.True(info.IsName("Base Layer.Once"));
        Assert.False(info.IsName("Twice"));
        Assert.Equal(0.5f, info.Length);
        Assert.Equal(0.5f, info.NormalizedTime, 1e-4f);
        Assert.False(info.Loop);

        // That makes 0.75 s over a 0.5 s clip, or 1.5: normalised time grows past 1 even though
        // the clip does not loop.
        loop.RunFor(0.5f);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-4f);
        // The controller has no layer 1; asking for it gives an info without a state, not an
        // exception.
        Assert.False(animator.GetCurrentAnimatorStateInfo(1).HasState);
    }

    /// <summary>
    /// The expected values are fixed because a hash must come out the same in each run;
    /// string.GetHashCode would not do, as it differs between .NET processes.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("Idle", 1168775091)]
    public void String_hashes_are_stable(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
    }

    [Fact]
    public void Update_mode_and_speed_choose_how_fast_time_runs()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Play", new AnimationClip("play", 10f));
        var scaled = new GameObject("scaled").AddComponent<Animator>();
        scaled.Controller = controller;
        var unscaled = new GameObject("unscaled").AddComponent<Animator>();
        unscaled.Controller = controller;
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        unscaled.Speed = 2f;
        // Scale 0 stops game time, so the first animator stays at 0. The other gets 1 s at speed
        // 2, and 2 s of a 10 s clip is 0.2.
        Time.TimeScale = 0f;

        loop.RunFor(1f);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.2f, unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-4f);
        Assert.Equal(2f, unscaled.GetCurrentAnimatorStateInfo(0).Speed);
    }

    [Fact]
    public void A_disabled_animator_advances_only_by_hand_and_finishes_a_clip_on_request()
    {
        using var loop = new HeadlessLoop(Frame);
        var (animator, _) = MakeScreen();
        animator.Enabled = false;
        // The trigger is kept while the animator is disabled and waits for the first update made
        // by hand.
        animator.SetTrigger("Open");
        loop.RunFor(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));

        // An update of zero length is enough to take the pending transition; the 0.2 s after it
        // then bring Opening to 0.4.
        animator.Update(0f);
        animator.Update(0.2f);
        // With length 0.5 and normalised time 0.4, what is left is 0.5 * 0.6 = 0.3 s.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Opening"));

        // Finishing a state that does not loop: advance by what is left of it.
        animator.Update(info.Length * (1f - info.NormalizedTime));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, animator.Transform.LocalScale.X);
    }

    [Fact]
    public void Disabling_starts_over_unless_told_to_keep_the_state()
    {
        using var loop = new HeadlessLoop(Frame);
        var (forgetful, _) = MakeScreen();
        var (keeper, _) = MakeScreen();
        keeper.KeepStateOnDisable = true;
        forgetful.SetTrigger("Open");
        keeper.SetTrigger("Open");
        // One second covers the frame that takes the trigger and the 0.5 s clip, so both animators
        // have reached Idle before they are deactivated.
        loop.RunFor(1f);

        forgetful.GameObject.SetActive(false);
        keeper.GameObject.SetActive(false);
        forgetful.GameObject.SetActive(true);
        keeper.GameObject.SetActive(true);

        // No step follows the reactivation, so the return to the default state must be visible at
        // once.
        Assert.True(forgetful.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.True(keeper.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_rebind_starts_over_with_new_children()
    {
        using var loop = new HeadlessLoop(Frame);
        using var log = new LogCapture();
        // The clip animates a child called "Badge", which does not exist until later in the test.
        var clip = new AnimationClip("show badge", 1f).Animate("Badge", AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var controller = new AnimatorController().AddBool("Flag", true);
        var first = controller.BaseLayer.AddState("First");
        controller.BaseLayer.AddState("Badge", clip);
        var recorder = new StateRecorder();
        first.AddBehaviour(() => recorder);
        var animator = new GameObject("owner").AddComponent<Animator>();
        animator.Controller = controller;
        loop.Step();

        animator.Play("Badge", 0, 0.5f);
        // Play leaves First at once, before any step. The Badge state has no behaviour, so it adds
        // no event.
        Assert.Equal(new[] { "enter First", "update First", "exit First" }, recorder.Events);
        loop.Step();
        // Playing a clip whose child is missing is reported in the log and does not throw.
        Assert.Contains(log.Messages, m => m.Contains("'Badge'", StringComparison.Ordinal));

        var badge = new GameObject("Badge");
        badge.Transform.SetParent(animator.Transform);
        // Flag starts as true, so it is turned off first; otherwise the check after Rebind could
        // not tell a reset from a value left alone.
        animator.SetBool("Flag", false);
        animator.Rebind();
        Assert.True(animator.GetBool("Flag"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("First"));

        // The full path works here as the short name did before. Starting at 0.5, one frame leads
        // to 0.625 of the 1 s clip, and 2 * 0.625 = 1.25.
        animator.Play("Base Layer.Badge", 0, 0.5f);
        loop.Step();
        Assert.Equal(1.25f, badge.Transform.LocalScale.X, 1e-4f);

        animator.Play("Missing");
        Assert.Contains(log.Messages, m => m.Contains("no state 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Wrong_parameters_are_reported_and_change_nothing()
    {
        using var loop = new HeadlessLoop(Frame);
        using var log = new LogCapture();
        var controller = new AnimatorController("panel").AddTrigger("Open");
        var idle = controller.BaseLayer.AddState("Idle");
        // "Typo" was never added as a parameter. The condition is reported as an error and counts
        // as not met, so the state Never is not reached.
        idle.AddTransition(controller.BaseLayer.AddState("Never")).WhenTrue("Typo");
        var animator = new GameObject("panel").AddComponent<Animator>();
        animator.Controller = controller;

        // Setting a trigger as a bool is refused with a warning, not converted, so the trigger
        // stays unset.
        animator.SetBool("Open", true);
        animator.SetInteger("Nothing", 3);
        loop.RunFrames(2);

        Assert.False(animator.IsTriggerSet("Open"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("'Typo'", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("is a Trigger, not a Bool", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("no parameter 'Nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_animator_has_its_own_behaviours()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController();
        // This form gives each animator an instance of its own, unlike the factories in other
        // tests, which return one shared recorder.
        controller.BaseLayer.AddState("Only").AddBehaviour<StateRecorder>();
        var first = new GameObject("first").AddComponent<Animator>();
        first.Controller = controller;
        var second = new GameObject("second").AddComponent<Animator>();
        second.Controller = controller;
        // A disabled animator still has its behaviour instance, so the instances can be compared;
        // it just hears no events.
        second.Enabled = false;

        loop.Step();
        var mine = Assert.Single(first.GetBehaviours<StateRecorder>());
        var theirs = Assert.Single(second.GetBehaviours<StateRecorder>());
        Assert.NotSame(mine, theirs);
        Assert.Equal(new[] { "enter Only", "update Only" }, mine.Events);
        Assert.Empty(theirs.Events);
    }

    [Fact]
    public void Later_layers_override_earlier_ones_by_their_weight()
    {
        using var loop = new HeadlessLoop(Frame);
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Base", Pose("base", AnimatedProperty.LocalPositionX, 2f));
        // A weight of 0.5 moves X half way from the base layer's 2 to the overlay's 6: 2 + 0.5 * 4
        // = 4.
        controller.AddLayer("Overlay", 0.5f).AddState("Over", Pose("over", AnimatedProperty.LocalPositionX, 6f));
        var animator = new GameObject("layered").AddComponent<Animator>();
        animator.Controller = controller;

        loop.Step();
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 1e-4f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Overlay.Over"));
    }

    /// <summary>
    /// Builds a screen that waits in Hidden, runs Opening into Idle on "Open", and Closing into Off
    /// on "Close". Both triggers work from any state, so a screen can be closed while it is still
    /// opening. Off and Hidden both hold scale 0 but are separate states, so a test can tell a
    /// closed screen from one never opened.
    /// </summary>
    private static (Animator Animator, AnimatorController Controller) MakeScreen()
    {
        var controller = new AnimatorController("screen").AddTrigger("Open").AddTrigger("Close");
        var layer = controller.BaseLayer;
        var hidden = layer.AddState("Hidden", Pose("hidden", AnimatedProperty.LocalScale, 0f));
        // Curve times are fractions of the clip, so the curve from 0 to 1 is spread over the
        // clip's 0.5 s.
        var opening = layer.AddState("Opening", new AnimationClip("open", 0.5f).Animate(AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        var idle = layer.AddState("Idle", Pose("idle", AnimatedProperty.LocalScale, 1f));
        var closing = layer.AddState("Closing", new AnimationClip("close", 0.5f).Animate(AnimatedProperty.LocalScale, AnimationCurve.Linear(0f, 1f, 1f, 0f)));
        var off = layer.AddState("Off", Pose("off", AnimatedProperty.LocalScale, 0f));
        layer.DefaultState = hidden;
        layer.AddAnyStateTransition(opening).WhenTrue("Open");
        layer.AddAnyStateTransition(closing).WhenTrue("Close");
        opening.AddTransition(idle).AtExitTime();
        closing.AddTransition(off).AtExitTime();

        var animator = new GameObject("screen").AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, controller);
    }

    /// <summary>
    /// The curve is constant, so the property has this value at any point of the loop and tests
    /// need not care how long the state has run.
    /// </summary>
    private static AnimationClip Pose(string name, AnimatedProperty property, float value) =>
        new AnimationClip(name, 1f, loop: true).Animate(property, AnimationCurve.Constant(0f, 1f, value));

    private sealed class StateRecorder : StateMachineBehaviour
    {
        /// <summary>
        /// NameOf finds a state's name by trying these against IsName and taking the first match. A
        /// state that carries a recorder must be listed here, or its events are written with "?"
        /// for a name.
        /// </summary>
        private static readonly string[] Names = { "A", "B", "C", "Only", "First", "0_Locked", "1_Current", "2_Attract", "2_Default" };

        public List<string> Events { get; } = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Events.Add("enter " + NameOf(stateInfo));

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Events.Add("update " + NameOf(stateInfo));

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Events.Add("exit " + NameOf(stateInfo));

        private static string NameOf(AnimatorStateInfo info) => Array.Find(Names, info.IsName) ?? "?";
    }
}
