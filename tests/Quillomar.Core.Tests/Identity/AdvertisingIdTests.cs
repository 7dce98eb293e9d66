/*
 * Exercises the advertising identifier lookup against fake plugins whose answers are texts of the
 * form "id;flag". A test sets a cached answer or delivers one later, then moves the simulated loop
 * forward and checks the task from IDFAHelper. Together the cases cover parsing, polling, the
 * ten-second timeout, plugin errors and forced refresh. Timing is driven by scope.Loop, so the
 * waits are simulated seconds.
 */
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class AdvertisingIdTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The flag is matched without regard to case or surrounding spaces, and fields after it are
    /// ignored. A true flag replaces the identifier with the zero one: "abc;tRUE" gives ZeroIDFA,
    /// "abc; FALSE " gives "abc".
    /// </summary>
    [Theory]
    [InlineData("abc;False", "abc")]
    [InlineData("abc;false", "abc")]
    [InlineData("abc; FALSE ", "abc")]
    [InlineData("abc;True", IDFAPlugin.ZeroIDFA)]
    [InlineData("abc;tRUE", IDFAPlugin.ZeroIDFA)]
    [InlineData("abc;False;extra", "abc")]
    public void ACachedAnswerIsParsedAtOnce(string cached, string expected)
    {
        scope.Plugins.CachedIdfa = cached;

        var task = IDFAHelper.GetAsync();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(expected, scope.Loop.Await(task, 0f));
        // A cached answer must settle the task without a plugin request.
        Assert.Equal(0, scope.Plugins.IdfaRequests);
    }

    /// <summary>
    /// The cases are a missing separator, a flag that is not a boolean, and an empty flag.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("abc;maybe")]
    [InlineData(";")]
    public void AnAnswerWithoutAFlagFailsTheRequest(string cached)
    {
        scope.Plugins.CachedIdfa = cached;

        // The lambda covers both the call and the wait, so the test accepts the exception from
        // either.
        Assert.Throws<FormatException>(() => scope.Loop.Await(IDFAHelper.GetAsync(), 0f));
    }

    [Fact]
    public void AMalformedLaterAnswerFailsTheRequestAtOnce()
    {
        var task = IDFAHelper.GetAsync();
        scope.Loop.RunFor(2.5f);

        scope.Plugins.AnswerIdfa("id-42;maybe");
        scope.Loop.Step();

        Assert.True(task.IsFaulted);
        // The task wraps its failure in an AggregateException, hence the look at InnerException.
        Assert.IsType<FormatException>(task.Exception!.InnerException);
    }

    [Fact]
    public void ALaterAnswerArrivesOnTheNextPoll()
    {
        var task = IDFAHelper.GetAsync();
        Assert.Equal(1, scope.Plugins.IdfaRequests);

        scope.Loop.RunFor(3f);
        Assert.False(task.IsCompleted);
        scope.Plugins.AnswerIdfa("id-42;False");

        // The allowance of 1.1 seconds leaves room for one poll at a one-second interval.
        Assert.Equal("id-42", scope.Loop.Await(task, 1.1f));
        // The synchronous getter must now return the identifier that the asynchronous request
        // obtained.
        Assert.Equal("id-42", IDFAHelper.Get());
    }

    [Fact]
    public void NoAnswerGivesTheZeroIdentifierAfterTenSecondsAndALateOneIsKept()
    {
        var task = IDFAHelper.GetAsync();

        // 9.9 seconds plus at most 0.5 brackets the ten-second limit from both sides.
        scope.Loop.RunFor(9.9f);
        Assert.False(task.IsCompleted);
        Assert.Equal(IDFAPlugin.ZeroIDFA, scope.Loop.Await(task, 0.5f));

        // An answer after the timeout still replaces the zero identifier, so a later GetAsync
        // finishes without waiting.
        scope.Plugins.AnswerIdfa("late;False");
        scope.Loop.Step();
        Assert.Equal("late", IDFAHelper.Get());
        Assert.True(IDFAHelper.GetAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public void AnErrorAnswerMeansTrackingIsOff()
    {
        var task = IDFAHelper.GetAsync();
        scope.Plugins.FailIdfa();

        Assert.Equal(IDFAPlugin.ZeroIDFA, scope.Loop.Await(task, 2f));
        // An error ends the lookup with the zero identifier and does not cause a second request.
        Assert.Equal(1, scope.Plugins.IdfaRequests);
    }

    [Fact]
    public void ForceRefreshAsksAgainAndAnnouncesItOnce()
    {
        scope.Plugins.CachedIdfa = "first;False";
        Assert.Equal("first", scope.Loop.Await(IDFAHelper.GetAsync(), 0f));
        var raised = 0;
        IDFAHelper.ForceRefreshed += OnRefreshed;
        try
        {
            // Without clearing the cached answer, the refresh could be served "first" again and
            // never need the later answer.
            scope.Plugins.CachedIdfa = null;
            var task = IDFAHelper.ForceRefresh();
            scope.Plugins.AnswerIdfa("second;False");

            Assert.Equal("second", scope.Loop.Await(task, 2f));
            Assert.Equal(1, raised);
            // The first lookup came from the cached answer, so the single request counted here
            // belongs to the refresh.
            Assert.Equal(1, scope.Plugins.IdfaRequests);
        }
        finally
        {
            // The event is static and would otherwise keep this handler for tests that run later.
            IDFAHelper.ForceRefreshed -= OnRefreshed;
        }

        void OnRefreshed() => raised++;
    }

    [Fact]
    public void AuthorisationIsAlwaysGranted()
    {
        // Starting from null shows that the callback ran, and did so before RequestAuthorization
        // returned.
        IDFAPlugin.Status? status = null;
        IDFAPlugin.RequestAuthorization(given => status = given);

        Assert.Equal(IDFAPlugin.Status.Authorized, status);
        Assert.Equal(IDFAPlugin.Status.Authorized, IDFAPlugin.AuthorizationStatus);
    }
}
