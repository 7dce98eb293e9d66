/*
 * Checks that RunState.Reset runs the callbacks that types register from their static
 * constructors, in reverse order and despite a failure. Registration happens once per process, on
 * first touch, so the nested types are kept private to the one test that uses each.
 */
using Xunit;

namespace Engine.Tests.App;

public class RunStateTests
{
    private static readonly List<string> ResetOrder = new();

    [Fact]
    public void A_type_first_touched_in_the_middle_of_a_run_is_reset_by_the_next_reset()
    {
        RunState.Reset();
        FirstTouchedLate.Counter = 5;

        RunState.Reset();

        Assert.Equal(0, FirstTouchedLate.Counter);
    }

    [Fact]
    public void Resets_run_the_latest_registered_first_and_a_failing_one_keeps_the_others_running()
    {
        Lower.Touch();
        Upper.Touch();
        ResetOrder.Clear();
        // This first access also registers Failing, after Upper. Its callback therefore runs first
        // and throws, and the other two must still follow.
        Failing.Armed = true;

        var failure = Assert.Throws<AggregateException>(RunState.Reset);

        Assert.Equal(["upper", "lower"], ResetOrder.Where(n => n is "upper" or "lower"));
        Assert.Contains(nameof(Failing), Assert.Single(failure.InnerExceptions).Message);
        Assert.False(Failing.Armed);
    }

    private static class FirstTouchedLate
    {
        static FirstTouchedLate() => RunState.Register(typeof(FirstTouchedLate), static () => Counter = 0);

        public static int Counter { get; set; }
    }

    private static class Lower
    {
        static Lower() => RunState.Register(typeof(Lower), static () => ResetOrder.Add("lower"));

        /// <summary>
        /// The empty body is enough: calling it runs the static constructor, which registers the
        /// callback.
        /// </summary>
        public static void Touch()
        {
        }
    }

    private static class Upper
    {
        static Upper() => RunState.Register(typeof(Upper), static () => ResetOrder.Add("upper"));

        public static void Touch()
        {
        }
    }

    private static class Failing
    {
        static Failing() => RunState.Register(typeof(Failing), static () =>
        {
            var wasArmed = Armed;
            // Disarmed before throwing, so later resets in the same process do not fail.
            Armed = false;
            if (wasArmed)
            {
                throw new InvalidOperationException("broken reset");
            }
        });

        public static bool Armed { get; set; }
    }
}
