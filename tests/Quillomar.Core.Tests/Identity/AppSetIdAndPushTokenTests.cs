/*
 * Covers two further device lookups: the app set identifier and the Android push token. Both are
 * requested as tasks, answered through the fake plugins, and awaited on the simulated loop. Unlike
 * the advertising identifier, a lookup that gets no answer here ends in null.
 */
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class AppSetIdAndPushTokenTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void ACachedAppSetIdIsReturnedWithoutARequest()
    {
        scope.Plugins.CachedSetAppId = "set-1";

        var task = SetAppIdPlugin.RequestSetAppId();

        Assert.Equal("set-1", scope.Loop.Await(task, 0f));
        Assert.Equal(0, scope.Plugins.SetAppIdRequests);
    }

    [Fact]
    public void AnAnsweredAppSetIdCompletesAtOnce()
    {
        var task = SetAppIdPlugin.RequestSetAppId();
        scope.Plugins.AnswerSetAppId("set-2");

        Assert.Equal("set-2", scope.Loop.Await(task, 0.1f));
    }

    [Fact]
    public void NoAppSetIdAnswerGivesNullAfterTenSeconds()
    {
        var task = SetAppIdPlugin.RequestSetAppId();

        // The task must still be open at 9.9 seconds and finished by 10.4.
        scope.Loop.RunFor(9.9f);
        Assert.False(task.IsCompleted);
        Assert.Null(scope.Loop.Await(task, 0.5f));
    }

    [Fact]
    public void APushTokenIsSeenAtTheNextLook()
    {
        var task = PushTokenUtils.GetAndroidPushToken(10);
        scope.Plugins.AnswerPushToken("push-1");

        Assert.Equal("push-1", scope.Loop.Await(task, 1.1f));
        // Once a token is known, a new call needs no waiting time at all.
        Assert.Equal("push-1", scope.Loop.Await(PushTokenUtils.GetAndroidPushToken(10), 0f));
    }

    [Fact]
    public void NoPushTokenGivesNullAfterTheAttempts()
    {
        // Zero attempts completes at once with null, without a first wait.
        var none = PushTokenUtils.GetAndroidPushToken(0);
        Assert.True(none.IsCompletedSuccessfully);
        Assert.Null(scope.Loop.Await(none, 0f));

        // Ten attempts end between 9.9 and 10.4 seconds, which puts them about one second apart.
        var task = PushTokenUtils.GetAndroidPushToken(10);
        scope.Loop.RunFor(9.9f);
        Assert.False(task.IsCompleted);
        Assert.Null(scope.Loop.Await(task, 0.5f));
    }
}
