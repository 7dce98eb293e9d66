/*
 * Tests the queue of DesktopNativeDialogs: one dialog is Current, answering it brings up the next
 * at once, and the answer callback runs on the following loop step. Rating dialogs also open the
 * store link through Phone.UrlOpener, which a recorder replaces here.
 */
using TestSupport;
using Xunit;

namespace Vendors.Tests;

public sealed class DesktopNativeDialogsTests : IDisposable
{
    private readonly HeadlessLoop loop = new();
    private readonly RecordingUrlOpener urls = new();
    private readonly DesktopNativeDialogs dialogs = new();
    private readonly List<string> answers = new();

    /// <summary>
    /// UrlOpener is static and outlives the test, so Dispose has to call UseDesktop to put the
    /// normal one back.
    /// </summary>
    public DesktopNativeDialogsTests() => Phone.UrlOpener = urls;

    public void Dispose()
    {
        Phone.UseDesktop();
        loop.Dispose();
    }

    [Fact]
    public void DialogsShowOneAtATimeAndAnswerOnTheNextFrame()
    {
        dialogs.ShowYesNo("First", "?", "Yes", "No", a => answers.Add("first " + a));
        dialogs.ShowMessage("Second", "!", "OK", a => answers.Add("second " + a));
        var first = dialogs.Current!;
        Assert.Equal("First", first.Title);
        Assert.True(dialogs.IsShowing);

        dialogs.Answer(first, DialogAnswer.Yes);
        Assert.Empty(answers);
        Assert.Equal("Second", dialogs.Current!.Title);
        loop.Step();
        Assert.Equal(new[] { "first Yes" }, answers);

        // The first dialog is already answered, so this has no effect: no "first No" appears and
        // "Second" stays current for the next line.
        dialogs.Answer(first, DialogAnswer.No);
        // The message's one button carries the answer Yes, hence "second Yes".
        dialogs.Answer(dialogs.Current!, dialogs.Current!.Buttons[0].Answer);
        loop.Step();
        Assert.Equal(new[] { "first Yes", "second Yes" }, answers);
        Assert.False(dialogs.IsShowing);
    }

    [Theory]
    [InlineData(DialogAnswer.Rated, true)]
    [InlineData(DialogAnswer.Remind, false)]
    [InlineData(DialogAnswer.Declined, false)]
    public void RatingOpensTheStorePage(DialogAnswer answer, bool opens)
    {
        dialogs.ShowRateUs("Rate", "?", "Rate", "Later", "No", "https://store.example/app", a => answers.Add(a.ToString()));

        dialogs.Answer(dialogs.Current!, answer);
        loop.Step();

        Assert.Equal(new[] { answer.ToString() }, answers);
        Assert.Equal(opens ? new[] { "https://store.example/app" } : Array.Empty<string>(), urls.Opened);
    }
}
