/*
 * Checks how DesktopSecondAdNetwork answers a banner request: LoadAd queues the outcome, and the
 * next loop step passes it to the bid or the error delegate. Both delegates write to the shared
 * answers list, so one comparison shows which was called and with what.
 */
using TestSupport;
using Vendors.Ads;
using Xunit;

namespace Vendors.Tests.Ads;

public sealed class DesktopSecondAdNetworkTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly DesktopSecondAdNetwork network = new();
    private readonly List<string> answers = new();

    public void Dispose() => loop.Dispose();

    private ISecondNetworkAdRequest Banner(string slot) =>
        network.CreateBannerRequest(320, 50, slot, r => answers.Add("bid " + r.SlotId + " " + r.Width + "x" + r.Height), e => answers.Add("error " + e.Code));

    /// <summary>
    /// An empty key gives error 1 and an empty slot gives error 2.
    /// </summary>
    [Theory]
    [InlineData("key", "slot", "bid slot 320x50")]
    [InlineData("", "slot", "error 1")]
    [InlineData("key", "", "error 2")]
    public void AnswersOnTheNextFrame(string key, string slot, string answer)
    {
        network.Initialize(key);
        Banner(slot).LoadAd();
        Assert.Empty(answers);

        loop.Step();

        Assert.Equal(new[] { answer }, answers);
    }

    [Fact]
    public void DestroyedRequestDropsItsAnswer()
    {
        network.Initialize("key");
        var request = Banner("slot");
        request.LoadAd();
        // Destroying the request between LoadAd and the step must cancel the answer already
        // queued.
        request.DestroyFetchManager();

        loop.Step();

        Assert.Empty(answers);
    }
}
