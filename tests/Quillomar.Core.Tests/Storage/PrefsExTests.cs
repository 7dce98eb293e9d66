/*
 * Checks the typed helpers on top of the plain preferences: dates, booleans, decimals and objects
 * stored as text or integers, and the renaming of keys. Tests write through one side and read
 * through the other, which fixes the stored form as well as the round trip. Damaged values give
 * the caller's default, and for decimals and objects also a log line.
 */
using System.Globalization;
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class PrefsExTests : IDisposable
{
    private readonly CoreTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void DatesAreStoredAsUtcRoundTripText()
    {
        // 11:30 at two hours ahead is 09:30 UTC. It is passed as the machine's local time, so the
        // test holds in whatever zone it runs.
        var instant = new DateTimeOffset(2024, 3, 1, 11, 30, 0, TimeSpan.FromHours(2));
        PrefsEx.SetDateTime("date", instant.LocalDateTime);

        Assert.Equal("2024-03-01T09:30:00.0000000Z", Preferences.GetString("date"));
        var read = PrefsEx.GetDateTime("date", DateTime.MinValue);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
        Assert.Equal(instant.UtcDateTime, read);
    }

    /// <summary>
    /// A bare date is a valid date but not the full round-trip form, so it is refused just like
    /// text that is no date.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2024-03-01")]
    [InlineData("")]
    public void AnUnparsableDateGivesTheDefault(string stored)
    {
        Preferences.SetString("date", stored);
        var fallback = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(fallback, PrefsEx.GetDateTime("date", fallback));
        Assert.Equal(fallback, PrefsEx.GetDateTime("missing", fallback));
    }

    /// <summary>
    /// A stored value beats the default, and only 1 counts as true: 2 gives false even when the
    /// default is true. In the null rows the key stays unset, so the default decides.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(0, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void BoolsAreTrueOnlyForAStoredOne(int? stored, bool defaultValue, bool expected)
    {
        if (stored is { } value)
        {
            Preferences.SetInt("flag", value);
        }

        Assert.Equal(expected, PrefsEx.GetBool("flag", defaultValue));
    }

    [Fact]
    public void DecimalsUseInvariantTextWhateverTheCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so culture-dependent code would store 1,5 here,
        // or misread the point when loading.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            PrefsEx.SetDecimal("price", 1.5m);
            Assert.Equal("1.5", Preferences.GetString("price"));
            Assert.Equal(1.5m, PrefsEx.GetDecimal("price", "0"));
            // The default is passed as text and must be parsed without regard to the culture too.
            Assert.Equal(2.25m, PrefsEx.GetDecimal("missing", "2.25"));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed check, or
            // later tests on the thread would run with the German one.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ADamagedDecimalIsLoggedAndGivesTheDefault()
    {
        Preferences.SetString("price", "1,5x");
        Assert.Equal(3m, PrefsEx.GetDecimal("price", "3"));
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Preference \"price\" holds no decimal", StringComparison.Ordinal));
    }

    [Fact]
    public void ObjectsRoundTripAsCompactJson()
    {
        PrefsEx.SetObject("counts", new Dictionary<string, int> { ["Rate_Us"] = 2 });
        Assert.Equal("{\"Rate_Us\":2}", Preferences.GetString("counts"));
        Assert.Equal(2, PrefsEx.GetObject<Dictionary<string, int>>("counts", null)!["Rate_Us"]);
        // A missing key gives null even though a default is passed. The default is used for
        // damaged text, as the next test shows.
        Assert.Null(PrefsEx.GetObject<Dictionary<string, int>>("missing", new Dictionary<string, int>()));
    }

    [Fact]
    public void ADamagedObjectGivesTheDefaultInOneLineThatLeavesItsTextOut()
    {
        // The JSON breaks off after a secret, so a log line that quoted the text or a parser
        // message could reveal it.
        Preferences.SetString("session", "{\"token\":\"s3cr3t-value\",\"user\":");
        var fallback = new Dictionary<string, string>();

        Assert.Same(fallback, PrefsEx.GetObject("session", fallback));
        var line = Assert.Single(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Failed to deserialize json string ", StringComparison.Ordinal));
        Assert.DoesNotContain("s3cr3t", line);
        Assert.DoesNotContain("\n", line);
        // Lines of a .NET stack trace begin with this prefix, so its absence shows that no trace
        // was logged.
        Assert.DoesNotContain(scope.Log.Messages, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARenameKeepsAnExistingNewValueAndAlwaysDropsTheOldKey()
    {
        // Both keys exist, so the new one keeps 1.2.0 and the old value is dropped. In the integer
        // and float cases below the new key is absent, so the old value moves over.
        Preferences.SetString("AppVersion", "1.0.0");
        Preferences.SetString("QLS_AppVersion", "1.2.0");
        PrefsEx.RenameStringKey("AppVersion", "QLS_AppVersion");
        Assert.False(Preferences.HasKey("AppVersion"));
        Assert.Equal("1.2.0", Preferences.GetString("QLS_AppVersion"));

        Preferences.SetInt("old_int", 4);
        PrefsEx.RenameIntKey("old_int", "new_int");
        Assert.Equal(4, Preferences.GetInt("new_int"));
        Assert.False(Preferences.HasKey("old_int"));

        Preferences.SetFloat("old_float", 0.5f);
        PrefsEx.RenameFloatKey("old_float", "new_float");
        Assert.Equal(0.5f, Preferences.GetFloat("new_float"));
        Assert.False(Preferences.HasKey("old_float"));
    }
}
