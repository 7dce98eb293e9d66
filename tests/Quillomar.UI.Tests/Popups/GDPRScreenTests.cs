/*
 * Drives the consent screen through real taps and its accept handler, checking which links leave
 * the app and what acceptance stores, logs and returns. Each test pushes the screen on a
 * navigation built from its stock template and observes it through the scope's fake phone, log and
 * analytics.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.UI.Tests.Popups;

public sealed class GDPRScreenTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly NavigationScreen navigation;

    public GDPRScreenTests()
    {
        navigation = scope.Navigation(StockScreenTemplates.GDPRScreen);
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("https://www.quillomar.example/privacy", true)]
    [InlineData("mailto:privacy@quillomar.example", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("intent://settings#Intent;end", false)]
    public void Only_web_and_mail_links_of_the_consent_text_are_opened(string url, bool opened)
    {
        var screen = navigation.Push<GDPRScreen>(animated: false);
        screen.Text!.Value = "Read the <link=\"" + url + "\">policy</link> first.";
        // A frame passes after the text is replaced, before LinkPoint reads the character
        // positions.
        scope.Loop.Step();

        scope.Input.Tap(scope.Loop, LinkPoint(screen.Text));

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), scope.Phone.Urls.Opened);
        // A refused link must leave a log message, and an opened one must not.
        Assert.Equal(!opened, scope.Log.Contains("is not a web or mail address"));
    }

    [Fact]
    public void Accepting_stores_the_consent_logs_it_and_closes_with_true()
    {
        var screen = navigation.Push<GDPRScreen>(animated: false);
        Assert.Equal(new[] { "GDPR_View" }, scope.Analytics.Names);

        screen.OnClickAccept();

        Assert.True(scope.Loop.Await(screen.CloseTask, maxSeconds: 1f));
        Assert.True(SDK.DataRegulations.HasGDPRConsentStatus);
        Assert.True(SDK.DataRegulations.GDPRConsentStatus);
        // GDPR_View was logged on push, so the consent is the last event rather than the first.
        var consent = scope.Analytics.Events[^1];
        Assert.Equal("GDPR_Consent", consent.Name);
        Assert.Equal("gdpr_popup", consent.PayloadString!["type"]);
    }

    /// <summary>
    /// Aims at the centre of the first visible character of the first link, converted from the
    /// text's local space to world space for the tap. Throws if no such character exists, so a bad
    /// text fails here and not as a missed tap.
    /// </summary>
    private static Vector2 LinkPoint(Text text)
    {
        foreach (var c in text.Characters)
        {
            if (c.LinkIndex == 0 && c.IsVisible)
            {
                var world = text.Transform.TransformPoint(new Vector3(c.Center, 0f));
                return new Vector2(world.X, world.Y);
            }
        }

        throw new InvalidOperationException("The text has no link.");
    }
}
