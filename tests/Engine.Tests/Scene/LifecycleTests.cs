/*
 * Runs game objects through a headless loop and checks which lifecycle hooks fire, in what order
 * and in which frame. The table-driven test gives each script a new loop, an object named "a" and
 * an empty journal, then compares the whole journal with the row's expected entries. The other
 * tests build their own scenes for what a plain sequence can't show: what is visible in mid-frame,
 * scene loads, exceptions and inherited overrides. Recorder components write the entries, and
 * their OnUpdateDo callback lets a test act in the middle of a frame. Each test creates its loop
 * before any object and disposes of it at the end.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    public static TheoryData<string, Action<HeadlessLoop, GameObject, List<string>>, string[]> Cases => new()
    {
        {
            "added to an active object, then two frames",
            (loop, go, journal) =>
            {
                go.AddComponent(new Recorder { Journal = journal });
                loop.RunFrames(2);
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate" }
        },
        {
            "added to an inactive object, then activated",
            (loop, go, journal) =>
            {
                // Deactivated before the component is added, so neither AddComponent nor the first
                // Step may call a hook. The marker being the first expected entry proves that.
                go.SetActive(false);
                go.AddComponent(new Recorder { Journal = journal });
                loop.Step();
                journal.Add("--activate");
                go.SetActive(true);
                loop.Step();
            },
            new[] { "--activate", "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }
        },
        {
            "disabled and enabled again: no second Awake or Start",
            (loop, go, journal) =>
            {
                var recorder = go.AddComponent(new Recorder { Journal = journal });
                loop.Step();
                // The frame run while disabled adds no Update or LateUpdate. The third frame goes
                // from OnEnable straight to Update, because Start has already run once.
                recorder.Enabled = false;
                loop.Step();
                recorder.Enabled = true;
                loop.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnEnable", "a:Update", "a:LateUpdate" }
        },
        {
            "disabled before its first frame starts only once enabled",
            (loop, go, journal) =>
            {
                var recorder = go.AddComponent(new Recorder { Journal = journal });
                // Disabling before any frame leaves Start pending. The first Step must not use it
                // up, so Start appears only after the second OnEnable.
                recorder.Enabled = false;
                loop.Step();
                recorder.Enabled = true;
                loop.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }
        },
        {
            "destroyed: disable and destroy at the end of the frame",
            (loop, go, journal) =>
            {
                go.AddComponent(new Recorder { Journal = journal });
                loop.Step();
                EngineObject.Destroy(go);
                // The marker separates the Destroy call from its effects: no hook runs inside the
                // call. The next Step brings OnDisable and OnDestroy without an Update, and the
                // last Step must add nothing more.
                journal.Add("--destroyed");
                loop.Step();
                loop.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate", "--destroyed", "a:OnDisable", "a:OnDestroy" }
        },
        {
            "a component added during Update starts on the next frame",
            (loop, go, journal) =>
            {
                var first = go.AddComponent(new Recorder { Journal = journal });
                first.OnUpdateDo = r =>
                {
                    // Cleared first, or "a" would add another recorder in the second frame. "b"
                    // gets Awake and OnEnable inside AddComponent, hence between a:Update and
                    // a:LateUpdate, while its Start waits for the second frame and comes before
                    // a:Update there.
                    r.OnUpdateDo = null;
                    r.GameObject.AddComponent(new Recorder { Journal = journal, Label = "b" });
                };
                loop.Step();
                loop.Step();
            },
            new[]
            {
                "a:Awake", "a:OnEnable", "a:Start", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate",
                "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate",
            }
        },
        {
            "a parent deactivated disables its children; pause and focus reach enabled ones",
            (loop, go, journal) =>
            {
                var child = new GameObject("c");
                child.Transform.SetParent(go.Transform);
                child.AddComponent(new Recorder { Journal = journal });
                loop.Step();
                // The child is still enabled for these two calls and records both. Once its parent
                // is inactive it has had OnDisable, so the final unpause leaves no entry. The
                // parent has no recorder, so nothing starts with "a:".
                GameLoop.SetApplicationPaused(true);
                GameLoop.SetApplicationFocused(false);
                go.SetActive(false);
                GameLoop.SetApplicationPaused(false);
            },
            new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:LateUpdate", "c:Pause:True", "c:Focus:False", "c:OnDisable" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_fixed_order(string name, Action<HeadlessLoop, GameObject, List<string>> script, string[] expected)
    {
        using var loop = new HeadlessLoop();
        var journal = new List<string>();
        script(loop, new GameObject("a"), journal);
        // Length counts as well as order, so a surplus hook fails too. The message names the case
        // and prints the whole journal.
        Assert.True(expected.SequenceEqual(journal), name + ": " + string.Join(", ", journal));
    }

    [Fact]
    public void Destroy_is_visible_at_once_and_takes_effect_at_the_end_of_the_frame()
    {
        using var loop = new HeadlessLoop();
        var journal = new List<string>();
        // It has a journal of its own, so that its entries don't mix with the child's. It must
        // update before the child, or c:Update would already be recorded when the destroy happens.
        var killer = new GameObject("k").AddComponent(new Recorder { Journal = new List<string>() });
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var childRecorder = child.AddComponent(new Recorder { Journal = journal });
        loop.Step();
        // Drops the entries of the first frame, leaving only what the frame with the destroy adds.
        journal.Clear();

        var seenInFrame = new List<bool>();
        killer.OnUpdateDo = _ =>
        {
            killer.OnUpdateDo = null;
            EngineObject.Destroy(parent);
            // One Destroy on the parent makes the parent, its child and the child's component read
            // as dead at once, and hides the parent from Find. The hierarchy itself is still
            // whole: the parent keeps its one child until the frame ends.
            seenInFrame.Add(parent.IsAlive());
            seenInFrame.Add(child.IsAlive());
            seenInFrame.Add(childRecorder.IsAlive());
            seenInFrame.Add(Engine.Scene.Find("p") == null);
            seenInFrame.Add(parent.Transform.ChildCount == 1);
        };
        loop.Step();

        Assert.Equal(new[] { false, false, false, true, true }, seenInFrame);
        Assert.DoesNotContain("c:Update", journal);
        // The filter removes any c:LateUpdate as well, so this checks only the teardown hooks and
        // their order.
        Assert.Equal(new[] { "c:OnDisable", "c:OnDestroy" }, journal.Where(j => !j.EndsWith("Update", StringComparison.Ordinal)));
        // The killer is the one root left.
        Assert.Equal(1, Engine.Scene.RootCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var loop = new HeadlessLoop();
        var journal = new List<string>();
        var go = new GameObject("a");
        var recorder = go.AddComponent(new Recorder { Journal = journal });
        loop.Step();
        EngineObject.Destroy(recorder);
        // The look-up stops finding the component right after Destroy, before any frame has ended.
        Assert.Null(go.GetComponent<Recorder>());
        loop.Step();
        Assert.True(go.IsAlive());
        // The first frame writes five entries (Awake, OnEnable, Start, Update, LateUpdate). What
        // follows them shows that the destroyed component got no further Update.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, journal.Skip(5));
    }

    [Fact]
    public void A_scene_load_destroys_all_but_the_survivors()
    {
        using var loop = new HeadlessLoop();
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept-child");
        keptChild.Transform.SetParent(kept.Transform);
        // Only the nested child is marked, yet its parent must survive too. The root count of 1 at
        // the end means that the child also stayed under it instead of becoming a root.
        Engine.Scene.DontDestroyOnLoad(keptChild);
        var dropped = new GameObject("dropped");

        Engine.Scene.Load();
        loop.Step();

        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.Equal(1, Engine.Scene.RootCount);
    }

    [Fact]
    public void An_exception_in_one_hook_does_not_stop_the_frame()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var journal = new List<string>();
        // Throws in both frames and writes to a separate journal. The two good:Update entries show
        // that the other object still ran each time, and the exception must turn up in the log
        // instead of reaching RunFrames' caller.
        new GameObject("bad").AddComponent(new Recorder { Journal = new List<string>(), OnUpdateDo = _ => throw new InvalidOperationException("boom") });
        new GameObject("good").AddComponent(new Recorder { Journal = journal });
        loop.RunFrames(2);
        Assert.Equal(2, journal.Count(j => j == "good:Update"));
        Assert.Contains(log.Of(LogType.Exception), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Update_and_late_update_reach_inherited_overrides_and_stop_once_disabled_mid_frame()
    {
        using var loop = new HeadlessLoop();
        var journal = new List<string>();
        var go = new GameObject("a");
        var late = go.AddComponent(new LateOnly { Journal = journal });
        // This Update disables the other component before the frame gets to LateUpdate. A
        // late:LateUpdate entry would pass the filter below and break the comparison, so its
        // absence is checked in both frames.
        go.AddComponent(new InheritsUpdate { Journal = journal, OnUpdateDo = _ => late.Enabled = false });

        loop.RunFrames(2);

        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate" }, journal.Where(j => j.EndsWith("Update", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Declares no hook itself, so the loop has to find Update and LateUpdate on the base class.
    /// </summary>
    private sealed class InheritsUpdate : Recorder
    {
    }

    private sealed class LateOnly : Component
    {
        public List<string> Journal { get; set; } = new();

        protected override void LateUpdate() => Journal.Add("late:LateUpdate");
    }
}
