/*
 * Checks how routines, written as iterators, start, wait, nest, stop and fail. Tests attach a Host
 * to an object, start a routine on it and run frames. Most routines leave marks in a list, so the
 * list's content and order show how far each one came. A routine runs up to its first yield as
 * soon as it is started, which is why "start" appears even for those that are stopped right away.
 */
using System.Collections;
using TestSupport;
using Xunit;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// An empty component, needed only as an owner on which routines can be started.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Yields whatever it is given, be it a timed wait or another routine, and adds the label only
    /// once that wait is over.
    /// </summary>
    private static IEnumerator Mark(List<string> marks, object? wait, string label)
    {
        marks.Add("start");
        yield return wait;
        marks.Add(label);
    }

    /// <summary>
    /// Holds factories, not wait objects, so each wait is created inside the test after the loop
    /// exists and the time scale is set. At scale 2 a scaled second takes 0.5 real seconds, so 0.55
    /// is enough.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, float, bool> Waits => new()
    {
        // name, wait, time scale, seconds run, done?
        { "scaled 1 s at scale 1 after 1.05 s", () => new WaitForSeconds(1f), 1f, 1.05f, true },
        { "scaled 1 s at scale 1 after 0.9 s", () => new WaitForSeconds(1f), 1f, 0.9f, false },
        { "scaled 1 s at scale 0 after 10 s", () => new WaitForSeconds(1f), 0f, 10f, false },
        { "scaled 1 s at scale 2 after 0.55 s", () => new WaitForSeconds(1f), 2f, 0.55f, true },
        { "real 1 s at scale 0 after 1.05 s", () => new WaitForSecondsRealtime(1f), 0f, 1.05f, true },
        { "real 1 s at scale 0 after 0.9 s", () => new WaitForSecondsRealtime(1f), 0f, 0.9f, false },
    };

    [Fact]
    public void A_routine_that_destroys_its_own_object_in_its_last_step_ends_quietly()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var host = new GameObject("host").AddComponent<Host>();
        host.StartRoutine(DestroyOwnObject(host));

        loop.RunFrames(3);

        Assert.False(host.GameObject.IsAlive());
        // The owner disappears while its routine is still finishing, and this must not leave an
        // exception in the log.
        Assert.Empty(log.Of(LogType.Exception));
    }

    private static IEnumerator DestroyOwnObject(Component owner)
    {
        yield return null;
        EngineObject.Destroy(owner.GameObject);
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_follow_their_clock(string name, Func<object?> wait, float timeScale, float seconds, bool done)
    {
        using var loop = new HeadlessLoop();
        var host = new GameObject("host").AddComponent<Host>();
        var marks = new List<string>();
        Time.TimeScale = timeScale;
        host.StartRoutine(Mark(marks, wait(), "done"));
        loop.RunFor(seconds);
        Assert.True(done == marks.Contains("done"), name);
    }

    [Fact]
    public void Null_resumes_next_frame_and_end_of_frame_in_the_same_frame()
    {
        using var loop = new HeadlessLoop();
        var host = new GameObject("host").AddComponent<Host>();
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }

        // Moves the frame count to 1 before the start. The routine then records 1 at once, 2 after
        // the first null, 2 again at the end of that frame, and 3 after the last null.
        loop.Step();
        host.StartRoutine(Body());
        loop.RunFrames(3);
        Assert.Equal(new[] { 1, 2, 2, 3 }, frames);
    }

    [Fact]
    public void Conditions_nested_routines_and_awaited_routines()
    {
        using var loop = new HeadlessLoop();
        var host = new GameObject("host").AddComponent<Host>();
        var gate = false;
        var marks = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => gate);
            marks.Add("inner");
        }

        IEnumerator Outer()
        {
            // Yielding a plain iterator runs it as a nested routine, and the outer one goes on
            // only after it has finished.
            yield return Inner();
            marks.Add("outer");
        }

        var outer = host.StartRoutine(Outer());
        // Waits on the handle of a routine that is already running, rather than on a new iterator.
        var follower = host.StartRoutine(Mark(marks, outer, "after-outer"));
        loop.RunFrames(5);
        // The only mark is the follower's own; the other two add nothing until the gate opens.
        Assert.Equal(new[] { "start" }, marks);
        gate = true;
        loop.RunFrames(3);
        Assert.Equal(new[] { "start", "inner", "outer", "after-outer" }, marks);
        Assert.False(outer.IsRunning);
        Assert.False(follower.IsRunning);
    }

    [Fact]
    public void Stopped_one_by_one_all_at_once_and_with_the_owner()
    {
        using var loop = new HeadlessLoop();
        var owner = new GameObject("owner");
        var host = owner.AddComponent<Host>();
        var marks = new List<string>();
        var one = host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f), "one"));
        host.StopRoutine(one);
        host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f), "two"));
        host.StopAllRoutines();
        var three = host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f), "three"));
        // Deactivating the owner stops its routines, and activating it again does not resume them.
        owner.SetActive(false);
        owner.SetActive(true);
        var four = host.StartRoutine(Mark(marks, new WaitForSeconds(0.1f), "four"));
        EngineObject.Destroy(owner);
        // Runs far past the 0.1 s waits, so a routine that survived would have added its label by
        // now.
        loop.RunFor(1f);

        Assert.DoesNotContain(marks, m => m != "start");
        Assert.False(three.IsRunning);
        Assert.False(four.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var host = new GameObject("host").AddComponent<Host>();
        IEnumerator Body()
        {
            yield return null;
            // Thrown on the second advance, so the fault arises inside a frame. It must end up in
            // the log and not escape from RunFrames.
            throw new InvalidOperationException("routine fault");
        }

        var routine = host.StartRoutine(Body());
        loop.RunFrames(3);
        Assert.False(routine.IsRunning);
        Assert.Contains(log.Of(LogType.Exception), m => m.Contains("routine fault", StringComparison.Ordinal));
    }
}
