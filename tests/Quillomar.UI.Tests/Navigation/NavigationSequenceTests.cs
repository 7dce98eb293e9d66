/*
 * Drives a navigation stack through pushes, pops and closes, and checks the order of screen hooks,
 * the input lock, the animations and the handling of failures. Screens write their hooks into the
 * static TraceScreen.Trace, and the constructor adds the navigation's own events to the same list,
 * so one string shows how both interleave. Most tests push screens, clear the trace, run one
 * operation and then step the loop by hand, because animations and destruction need frames to
 * pass. Intents double as screen labels, which is why pushes carry short names such as "A" and
 * "B".
 */
using Engine;
using Xunit;

namespace Quillomar.UI.Tests.Navigation;

public sealed class NavigationSequenceTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly NavigationScreen navigation;

    public NavigationSequenceTests()
    {
        // The trace is static and outlives a test, so entries from an earlier one would otherwise
        // show up in the comparisons.
        TraceScreen.Trace.Clear();
        // ScreenD has no template here, and two tests depend on that: one pops to a screen that is
        // not on the stack, the other pushes a type that cannot be built. Only ScreenC gets the
        // stock animations, and only the popup is transparent.
        navigation = scope.Navigation(
            TraceScreen.Template<ScreenA>(),
            TraceScreen.Template<ScreenB>(),
            TraceScreen.Template<ScreenC>(animated: true),
            TraceScreen.Template<FailingAnimationScreen>(),
            TraceScreen.Template<PopupScreen>(transparent: true));
        navigation.ScreenSuspended += s => TraceScreen.Trace.Add("suspended:" + Label(s));
        navigation.ScreenResumed += s => TraceScreen.Trace.Add("resumed:" + Label(s));
        navigation.ScreenPushed += s => TraceScreen.Trace.Add("pushed:" + Label(s));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Each row is the full trace after A and B were pushed. "pushed:ScreenC" shows the type name
    /// because the label falls back to it while the intent is null, so the event comes before the
    /// intent is handed over; "C.loading" already has it. Replace and navigate suspend A without
    /// resuming it first, since it goes from covered by B to covered by C.
    /// </summary>
    [Theory]
    [InlineData("push", "B.suspend suspended:B pushed:ScreenC C.loading C.loaded")]
    [InlineData("pop", "B.close A.resume resumed:A B.destroyed")]
    [InlineData("close", "B.close A.resume resumed:A B.destroyed")]
    [InlineData("replace", "B.close A.suspend suspended:A pushed:ScreenC C.loading C.loaded B.destroyed")]
    [InlineData("navigate", "B.close A.suspend suspended:A pushed:ScreenC C.loading C.loaded B.destroyed")]
    [InlineData("popToRoot", "B.close A.resume resumed:A B.destroyed")]
    [InlineData("popEverything", "B.close A.close B.destroyed A.destroyed")]
    public void Each_operation_runs_the_hooks_in_order(string operation, string expected)
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var b = navigation.Push<ScreenB, string>("B", animated: false);
        // Drops the entries of the two setup pushes, so the expected text starts with the
        // operation itself.
        TraceScreen.Trace.Clear();

        switch (operation)
        {
            case "push":
                navigation.Push<ScreenC, string>("C", animated: false);
                break;
            case "pop":
                scope.Loop.Await(navigation.Pop());
                break;
            case "close":
                b.Close();
                break;
            case "replace":
                navigation.Replace<ScreenC, string>("C");
                break;
            case "navigate":
                scope.Loop.Await(navigation.NavigateTo<ScreenC, string>("C"));
                break;
            case "popToRoot":
                navigation.PopToRoot();
                break;
            case "popEverything":
                // A mode change: no screen is resumed on its way out.
                navigation.PopEverything();
                break;
        }

        // The destroyed entries trail the other hooks, so a frame is run before the trace is
        // compared.
        scope.Loop.Step();
        Assert.Equal(expected, string.Join(" ", TraceScreen.Trace));
    }

    [Fact]
    public void A_screen_under_a_popup_that_closes_itself_closes_only_itself()
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var b = navigation.Push<ScreenB, string>("B", animated: false);
        var popup = navigation.Push<PopupScreen, string>("P", animated: false);
        TraceScreen.Trace.Clear();

        // B lies between A and the popup. The top screen does not change, so the trace must hold
        // no suspend or resume entry for either neighbour, just B's own close and destruction.
        b.Close();
        scope.Loop.Step();

        Assert.Equal(new[] { "A", "P" }, navigation.Stack.Select(s => ((TraceScreen)s).Label));
        Assert.True(popup.IsAlive());
        Assert.True(b.CloseTask.IsCompleted);
        Assert.Equal("B.close B.destroyed", string.Join(" ", TraceScreen.Trace));
    }

    [Fact]
    public void A_push_hands_the_intent_over_and_stacks_the_screen_on_top()
    {
        var a = navigation.Push<ScreenA, string>("first", animated: false);

        Assert.Equal("first", a.Intent);
        Assert.Same(navigation, a.Navigation);
        Assert.Same(navigation, a.Parent);
        Assert.Same(a, Assert.Single(navigation.Stack));
        Assert.True(a.Transform.IsChildOf(navigation.Content!));
    }

    [Fact]
    public void PopTo_without_a_matching_screen_pops_down_to_the_bottom_and_keeps_it()
    {
        var a = navigation.Push<ScreenA, string>("A", animated: false);
        navigation.Push<ScreenB, string>("B", animated: false);
        navigation.Push<ScreenC, string>("C", animated: false);
        TraceScreen.Trace.Clear();

        // No ScreenD is on the stack, so the search passes C and B and stops at the bottom screen,
        // which stays. B closes without being resumed in between; only A, the screen left on top,
        // is resumed.
        navigation.PopTo<ScreenD>();
        scope.Loop.Step();

        Assert.Same(a, Assert.Single(navigation.Stack));
        Assert.Equal("C.close B.close A.resume resumed:A C.destroyed B.destroyed", string.Join(" ", TraceScreen.Trace));
    }

    [Fact]
    public void PopTo_a_screen_on_top_pops_nothing_and_resumes_it()
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var b = navigation.Push<ScreenB, string>("B", animated: false);
        TraceScreen.Trace.Clear();

        // The target is already on top, so nothing closes, yet its resume hook and the event still
        // run although B was not suspended. Resume code in a screen must therefore cope with a
        // call that had no suspend before it.
        navigation.PopTo<ScreenB>();

        Assert.Equal(2, navigation.Stack.Count);
        Assert.False(b.IsSuspended);
        Assert.Equal("B.resume resumed:B", string.Join(" ", TraceScreen.Trace));
    }

    [Fact]
    public void PopEverything_closes_all_and_the_bottom_screen_with_its_animation()
    {
        var bottom = navigation.Push<ScreenC, string>("C", animated: true);
        var middle = navigation.Push<ScreenA, string>("A", animated: false);
        scope.Loop.RunFor(0.5f);

        // The stack is empty as soon as the call returns, but the two screens finish at different
        // times. ScreenA was pushed without animation and is done at once, while the bottom
        // ScreenC still plays its close animation and keeps input locked until that ends.
        navigation.PopEverything(false);

        Assert.Empty(navigation.Stack);
        Assert.True(middle.CloseTask.IsCompleted);
        Assert.False(bottom.CloseTask.IsCompleted);
        Assert.False(navigation.InputEnabled);
        scope.Loop.Await(bottom.CloseTask, maxSeconds: 2f);
        scope.Loop.Step();
        Assert.False(bottom.IsAlive());
        Assert.True(navigation.InputEnabled);
    }

    [Fact]
    public void A_pop_on_an_empty_stack_completes_without_effect()
    {
        // With nothing to close, the returned task is already complete, so a caller can await it
        // without a frame passing.
        var pop = navigation.Pop();

        Assert.True(pop.IsCompletedSuccessfully);
        Assert.Empty(TraceScreen.Trace);
    }

    [Fact]
    public void An_animated_close_locks_input_and_shows_the_blocker_until_the_screen_reached_Off()
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var c = navigation.Push<ScreenC, string>("C", animated: true);
        scope.Loop.RunFor(0.5f);
        var raycaster = navigation.GetComponent<Engine.UI.GraphicRaycaster>()!;

        var pop = navigation.Pop();
        scope.Loop.Step();

        // The lock has three visible parts that must go on and off together: the input flag, the
        // raycaster and the blocker object. Here the close is still running, so the close task is
        // open too.
        Assert.False(navigation.InputEnabled);
        Assert.False(raycaster.Enabled);
        Assert.True(navigation.UIBlocker!.ActiveSelf);
        Assert.False(c.CloseTask.IsCompleted);

        scope.Loop.Await(pop, maxSeconds: 1f);
        Assert.True(navigation.InputEnabled);
        Assert.True(raycaster.Enabled);
        Assert.False(navigation.UIBlocker.ActiveSelf);
        Assert.True(c.CloseTask.IsCompletedSuccessfully);
    }

    [Fact]
    public void Two_overlapping_animated_pops_share_the_lock_and_both_finish()
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var first = navigation.Push<ScreenC, string>("C1", animated: true);
        var second = navigation.Push<ScreenC, string>("C2", animated: true);
        scope.Loop.RunFor(0.5f);

        // Closes C2 and C1 in one call, both with animations. The lock is shared, so the first one
        // to finish must not leave input locked for good or break the other's close; input is
        // checked once both tasks are done and one more frame has run.
        navigation.PopToRoot();
        Assert.False(navigation.InputEnabled);

        Assert.True(scope.Loop.RunUntil(() => first.CloseTask.IsCompleted && second.CloseTask.IsCompleted, maxSeconds: 2f));
        scope.Loop.Step();
        Assert.True(navigation.InputEnabled);
        Assert.False(first.IsAlive());
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void A_screen_pushed_without_animation_closes_without_one_even_on_an_animated_pop()
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var c = navigation.Push<ScreenC, string>("C", animated: false);

        // Asking for an animated pop is not enough: the screen was pushed with animated set to
        // false, and that decides. The loop is not stepped before the checks, so the close has to
        // finish inside the call.
        var pop = navigation.Pop(true);

        Assert.True(pop.IsCompleted);
        Assert.True(c.CloseTask.IsCompleted);
        Assert.True(navigation.InputEnabled);
    }

    [Fact]
    public void The_open_animation_runs_on_unscaled_time_and_ends_in_its_resting_pose()
    {
        // A time scale of zero would freeze anything that runs on scaled time, so reaching the end
        // pose below proves that the animation uses unscaled time.
        Time.TimeScale = 0f;
        var c = navigation.Push<ScreenC, string>("C", animated: true);
        var group = c.GetComponent<Engine.UI.CanvasGroup>()!;
        scope.Loop.Step();
        // After one frame the scale must lie between the hidden value and 0.99, which shows that
        // the animation has started and not jumped to its end.
        Assert.InRange(c.Transform.LocalScale.X, ScreenAnimations.HiddenScale, 0.99f);
        Assert.InRange(group.Alpha, 0f, 0.5f);

        // Runs a tenth of a second past the duration. The pose is then compared exactly, so the
        // animation must land on 1 and not just come close.
        scope.Loop.RunFor(ScreenAnimations.Duration + 0.1f);
        Assert.Equal(1f, c.Transform.LocalScale.X);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_close_is_logged_and_still_finishes_the_screen(bool failInAnimation)
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        // Covers two places where a close can break: a faulted task from StartCloseAnimation, or
        // an exception thrown by OnClose. The failing screen is pushed without animation and its
        // error is still expected in the log, so its StartCloseAnimation has to be called all the
        // same.
        TraceScreen closing = failInAnimation
            ? navigation.Push<FailingAnimationScreen, string>("F", animated: false)
            : navigation.Push<ScreenB, string>("B", animated: false);
        if (!failInAnimation)
        {
            closing.OnCloseHook = () => throw new InvalidOperationException("close hook broke");
        }

        var pop = navigation.Pop(true);
        scope.Loop.Step();

        Assert.True(pop.IsCompletedSuccessfully);
        // The line break after the message pins the whole exception text, while whatever follows
        // it in the log entry is left open.
        Assert.Contains(scope.Log.Of(LogType.Error), line => line.StartsWith("NavigationScreen::PopInternal exception: " + (failInAnimation ? "animation broke" : "close hook broke") + "\n", StringComparison.Ordinal));
        Assert.True(navigation.InputEnabled);
        // A failure must not leave the screen half closed: its task succeeds, the object is
        // destroyed and input is free again, so callers that wait for the close do not hang.
        Assert.True(closing.CloseTask.IsCompletedSuccessfully);
        Assert.False(closing.IsAlive());
        Assert.Single(navigation.Stack);
    }

    [Fact]
    public void A_close_animation_that_never_reaches_Off_is_cut_off_after_the_time_limit()
    {
        var stuck = ScreenTemplate.Of("Stuck", parent =>
        {
            var root = UiBuilder.Fill(parent, "Stuck");
            // Both triggers exist, but the only state is "Idle", so the animator can never arrive
            // at "Off" and the time limit is the only way for the close to end.
            var controller = new AnimatorController("never off").AddTrigger("Open").AddTrigger("Close");
            controller.BaseLayer.AddState("Idle");
            root.GameObject.AddComponent<Animator>().Controller = controller;
            return root.GameObject.AddComponent<ScreenD>();
        });
        var local = scope.Navigation(stuck);
        var d = local.Push<ScreenD, string>("D", animated: true);

        var pop = local.Pop();
        // Stops half a second short of the limit, where the close must still be pending, then
        // allows up to one more second. The cut-off thus has to fall within half a second either
        // side of the limit.
        scope.Loop.RunFor(UIScreenWithoutIntent.CloseAnimationTimeoutSeconds - 0.5f);
        Assert.False(pop.IsCompleted);
        Assert.False(local.InputEnabled);

        scope.Loop.Await(pop, maxSeconds: 1f);
        Assert.True(d.CloseTask.IsCompleted);
        Assert.True(local.InputEnabled);
        Assert.Contains(scope.Log.Of(LogType.Warning), line => line.Contains("did not reach \"Off\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_type_without_a_template_fails_before_anything_changes_and_is_logged_once()
    {
        var a = navigation.Push<ScreenA, string>("A", animated: false);
        TraceScreen.Trace.Clear();

        Assert.Throws<InvalidOperationException>(() => navigation.Push<ScreenD, string>("D"));
        Assert.Throws<InvalidOperationException>(() => navigation.Push<ScreenD, string>("D"));

        // Both pushes throw, but this check passes only if exactly one log entry equals the text,
        // so the second failure must stay out of the log.
        Assert.Single(scope.Log.Of(LogType.Error), "Can't find screen with name 'ScreenD' in navigation pool.");
        Assert.Same(a, Assert.Single(navigation.Stack));
        // An empty trace shows that the template is looked up before the current screen is
        // suspended; A stays on top as if nothing had been asked.
        Assert.Empty(TraceScreen.Trace);
    }

    [Fact]
    public void Hidden_screens_follow_transparency_when_covered_and_uncovered()
    {
        navigation.DisableHiddenScreens = true;
        var a = navigation.Push<ScreenA, string>("A", animated: false);
        var popup = navigation.Push<PopupScreen, string>("popup", animated: false);
        // The popup is transparent, so the screen beneath it stays active even with hiding
        // switched on.
        Assert.True(a.GameObject.ActiveSelf);

        var c = navigation.Push<ScreenB, string>("over popup", animated: false);
        // ScreenB is opaque, so it hides the popup and also A, which the popup alone had left
        // visible.
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(c.GameObject.ActiveSelf);

        navigation.Pop(false);
        // Uncovering the popup must bring back A as well, because A shows through it. Reactivating
        // only the new top screen would leave an empty background.
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The screen closes only in the first row. A screen that refuses the back key, or a held input
    /// lock, is each enough to keep it open.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_back_key_reaches_the_top_screen_only_when_input_is_free_and_it_allows_it(bool inputFree, bool backCloses, bool staysOpen)
    {
        navigation.Push<ScreenA, string>("A", animated: false);
        var b = navigation.Push<ScreenB, string>("B", animated: false);
        b.AndroidBackClosesScreen = backCloses;
        if (!inputFree)
        {
            navigation.DisableInput("test");
        }

        scope.Input.TapKey(KeyCode.Escape);
        // Two frames leave room for the key to be handled and for the closed screen to be
        // destroyed before it is checked.
        scope.Loop.Step();
        scope.Loop.Step();

        Assert.Equal(staysOpen, b.IsAlive());
    }

    /// <summary>
    /// A TraceScreen supplies its own label, which is its intent or, while that is null, its type
    /// name.
    /// </summary>
    private static string Label(UIScreenWithoutIntent screen) => screen is TraceScreen trace ? trace.Label : screen.GetType().Name;
}
