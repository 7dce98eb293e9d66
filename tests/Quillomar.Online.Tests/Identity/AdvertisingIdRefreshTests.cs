/*
 * Checks that the static refresh event of IDFAHelper does not gather listeners from one SDK run to
 * the next.
 */
using TestSupport.GameServer;
using Xunit;

namespace Quillomar.Online.Tests.Identity;

public class AdvertisingIdRefreshTests
{
    [Fact]
    public void Each_run_releases_the_refresh_listeners_its_services_subscribed()
    {
        var listeners = new List<int>();
        // Each pass disposes its context before the next begins, so a leaked subscription would
        // make the counts climb, as in 1, 2, 3.
        for (var run = 0; run < 3; run++)
        {
            using var context = new OnlineTestContext();
            context.Server.SetDefault("/api/v4/install_init", ScriptedResponse.Ok("{\"token\":\"t\"}"));
            context.StartSdk();
            context.PumpUntilInitAttempts(1);
            listeners.Add(IDFAHelper.ForceRefreshedListenerCount);
        }

        Assert.Equal([1, 1, 1], listeners);
        Assert.Equal(0, IDFAHelper.ForceRefreshedListenerCount);
    }
}
