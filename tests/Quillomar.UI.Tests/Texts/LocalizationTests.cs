/*
 * Exercises the static Localization store: looking texts up, switching the current language, and
 * loading tables from built-in resources. xUnit builds a new instance of the class for each test
 * and disposes it afterwards, so each test starts from the English and Portuguese tables and the
 * emptied log that UiTestScope sets up. The two loading tests call Reset first, then register
 * their own resources, and the lookups that follow read those instead.
 */
using System.Reflection;
using Engine;
using Xunit;

namespace Quillomar.UI.Tests.Texts;

public sealed class LocalizationTests : IDisposable
{
    private readonly UiTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Texts_come_by_key_in_the_current_or_a_named_language_and_a_missing_one_reads_empty()
    {
        Assert.Equal("Hello", Localization.GetText("Popup/title"));
        // The table was registered as "pt", so this also pins that language codes match without
        // regard to case.
        Assert.Equal("Olá", Localization.GetText("Popup/title", "PT"));
        Assert.Equal(string.Empty, Localization.GetText("Popup/missing"));
        Assert.Equal(string.Empty, Localization.GetText("Popup/title", "xx"));
    }

    [Fact]
    public void Changing_the_language_tells_shown_texts_and_an_unknown_language_is_refused()
    {
        var told = 0;
        Localization.TextsChanged += () => told++;

        Localization.CurrentLanguage = "pt";
        // Of the three assignments only the first changes anything: the repeat must stay silent
        // and the unknown code must leave "pt" in place, hence a count of 1.
        Localization.CurrentLanguage = "pt";
        Localization.CurrentLanguage = "klingon";

        Assert.Equal(1, told);
        Assert.Equal("pt", Localization.CurrentLanguage);
        Assert.Contains(scope.Log.Of(LogType.Error), line => line.Contains("\"klingon\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Unreadable_tables_are_skipped_with_a_reason_and_the_good_ones_load()
    {
        Localization.Reset();
        // The number under "n" costs only that entry, with a warning; "a" from the same table must
        // still load.
        BuiltInResources.Add("Localization/en", """{"code": "en", "name": "English", "texts": {"a": "A", "n": 5}}""");
        BuiltInResources.Add("Localization/broken", "{ not json");
        BuiltInResources.Add("Localization/nocode", """{"texts": {}}""");
        BuiltInResources.Add("Localization/hidden", """{"code": "xh", "enabled": false, "texts": {"a": "Ā"}}""");

        Assert.Equal("A", Localization.GetText("a"));
        Assert.Equal(new[] { "en", "xh" }, Localization.Languages.Select(l => l.Code));
        Assert.False(Localization.FindLanguage("xh")!.Enabled);
        // The two errors come from "broken" and "nocode"; the disabled "xh" table is loaded and
        // listed without one.
        Assert.Equal(2, scope.Log.Of(LogType.Error).Count(line => line.StartsWith("[Localization] The table", StringComparison.Ordinal)));
        Assert.Contains(scope.Log.Of(LogType.Warning), line => line.Contains("\"n\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_apps_tables_read_and_every_language_has_every_english_key()
    {
        Localization.Reset();
        BuiltInResources.Register(Assembly.GetExecutingAssembly());

        var english = Localization.FindLanguage("en")!;
        foreach (var key in new[] { "Native/explainer_title_1", "Native/explainer_body_1", "Native/explainer_button_1", "Native/TrackingUsageDescription_title", "Native/TrackingUsageDescription", "Native/TrackingUsageDescription_yes", "Native/TrackingUsageDescription_no" })
        {
            Assert.NotEqual(string.Empty, english.Get(key));
        }

        // Without a second language the loop below would only compare English with itself and
        // pass.
        Assert.True(Localization.Languages.Count >= 2);
        foreach (var language in Localization.Languages)
        {
            // Except leaves the English keys this language lacks; extra keys in the other language
            // are allowed.
            Assert.Empty(english.Texts.Keys.Except(language.Texts.Keys));
        }

        Assert.Empty(scope.Log.Of(LogType.Error));
    }
}
