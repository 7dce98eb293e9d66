/*
 * Checks how support mails are built, from the escaping of a mailto link, through the text of the
 * device report, to the links that SupportConfig opens. SupportReport.Collect gathers facts from
 * the device and Format turns such facts into text, so the two are tested apart. DeviceScope
 * supplies the faked plugins, the log and the record of opened URLs, and a test sets up what it
 * needs there before it calls the code under test.
 */
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class SupportMailTests : IDisposable
{
    /// <summary>
    /// The three leading newlines belong to the report and come back as %0A%0A%0A in the mail body
    /// checked further down.
    /// </summary>
    private const string Report =
        "\n\n\n____________________\nVersion: 1.2.3 (45)\nIDFA: id\nIDFV: dev\nUser: user-9\n";

    private const string Tail = "TimeZone: UTC\nDevice: Pixel 7\nOS: Android 14\nScreen: 1080x1920 420 dpi\n";

    private readonly DeviceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// An empty subject or body, or a null subject, drops its parameter, and with neither left the
    /// question mark goes too. Spaces become %20 rather than a plus, and ü becomes its two UTF-8
    /// bytes, %C3%BC.
    /// </summary>
    [Theory]
    [InlineData("Hello World", "x+y", "mailto:a@b.c?subject=Hello%20World&body=x%2By")]
    [InlineData("", "two words", "mailto:a@b.c?body=two%20words")]
    [InlineData(null, "line\nnext", "mailto:a@b.c?body=line%0Anext")]
    [InlineData("Grüße & more", "", "mailto:a@b.c?subject=Gr%C3%BC%C3%9Fe%20%26%20more")]
    [InlineData("", "", "mailto:a@b.c")]
    [InlineData("a=b?c", "50% off #1", "mailto:a@b.c?subject=a%3Db%3Fc&body=50%25%20off%20%231")]
    public void MailtoLinksEscapeForAQuery(string? subject, string? body, string expected) =>
        Assert.Equal(expected, EmailHelper.BuildMailto("a@b.c", subject, body));

    [Fact]
    public void TheReportHasLanguageLinesOnlyWithALocalisationFacility()
    {
        var facts = new SupportReportFacts("1.2.3", "45", "id", "dev", "user-9", null, null, "UTC", "Pixel 7", "Android 14", 1080, 1920, 420f);

        Assert.Equal(Report + Tail, SupportReport.Format(facts));
        // Language and region sit between the user and time zone lines; when both are null the
        // lines vanish instead of staying blank.
        Assert.Equal(
            Report + "Language: German\nRegion: de-AT\n" + Tail,
            SupportReport.Format(facts with { Language = "German", Region = "de-AT" }));
    }

    [Fact]
    public void TheReportIsGatheredFromTheDevice()
    {
        scope.Plugins.VersionCode = 45;
        scope.Plugins.DeviceModel = "iPhone13,1";
        scope.Plugins.Locale = "de-AT";
        SupportReport.ExternalIdProvider = new FixedExternalId("user-9");
        SupportReport.Localization = new FixedLanguage("German");

        var facts = SupportReport.Collect();

        Assert.Equal(
            new SupportReportFacts(
                AppInfo.Version, "45", IDFAPlugin.ZeroIDFA, "device-0001", "user-9", "German", "de-AT", TimeZoneInfo.Utc.DisplayName,
                "iPhone13,1", "Android OS 14 / API-34", 1080, 1920, 476f),
            facts);
    }

    [Fact]
    public void ASupportMailWithoutATitleUsesTheDefaultSubject()
    {
        BuiltInResources.Add(SupportConfig.ResourceName, """
            {"SupportEmail": "help@quillomar.com", "DefaultEmailTitle": "Need help", "TermsAndConditionsUrl": "https://t.example", "PrivacyPolicyUrl": "https://p.example"}
            """);

        // Instance gives null when the resource is absent, so the resource has to be registered
        // before this first read.
        SupportConfig.Instance!.SendEmailToSupport(null);
        SupportConfig.Instance.SendEmailToSupport("Custom");
        SupportConfig.Instance.OpenTermsAndConditionsUrl();
        SupportConfig.Instance.OpenPrivacyPolicyUrl();

        Assert.Equal(4, scope.Urls.Opened.Count);
        Assert.StartsWith("mailto:help@quillomar.com?subject=Need%20help&body=%0A%0A%0A____________________%0AVersion%3A%20", scope.Urls.Opened[0]);
        Assert.StartsWith("mailto:help@quillomar.com?subject=Custom&body=", scope.Urls.Opened[1]);
        Assert.Equal(new[] { "https://t.example", "https://p.example" }, scope.Urls.Opened.Skip(2));
    }

    /// <summary>
    /// Null adds no resource at all, the second text is cut-off JSON, and the third is valid JSON
    /// that holds no object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"SupportEmail\": ")]
    [InlineData("null")]
    public void AMissingOrBrokenSupportConfigIsNullAndLogged(string? text)
    {
        if (text != null)
        {
            BuiltInResources.Add(SupportConfig.ResourceName, text);
        }

        Assert.Null(SupportConfig.Instance);
        Assert.Contains(scope.Log.Of(LogType.Error), line => line.Contains("\"SupportConfig\"", StringComparison.Ordinal));
    }

    private sealed record FixedExternalId(string? ExternalId) : IExternalIdProvider;

    private sealed record FixedLanguage(string CurrentLanguage) : ILocalizationLanguage;
}
