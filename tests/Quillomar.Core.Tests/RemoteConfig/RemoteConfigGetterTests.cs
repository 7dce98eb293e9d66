/*
 * Pins down how the typed getters of RemoteConfig convert JSON values and when they fall back to
 * the caller's default. The constructor loads one set of defaults under a German culture, and the
 * tests read keys from it. A null, a missing key and an unconvertible value are three separate
 * cases whose results differ by getter. Object getters go through Newtonsoft.Json, log failures
 * and hand out copies.
 */
using System.Globalization;
using Newtonsoft.Json;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class RemoteConfigGetterTests : IDisposable
{
    private const string Defaults = """
        {
          "half_down": 2.5, "half_up": 3.5, "int_text": "7", "flag": true, "nothing": null,
          "list": [1, 2, 3], "mixed_list": [1, {"a": 2}], "huge": 1e20, "over_int": 3000000000,
          "fraction_text": "1.5", "fraction": 1.5, "bool_text": "true", "one": 1, "yes_text": "yes",
          "text": "hello", "date_text": "2024-03-01T09:30:00Z",
          "reward": {"id": 4, "reward_type": "coins"}, "rewards": [{"id": 1}, {"id": 2}]
        }
        """;

    private readonly CoreTestScope scope = new();
    /// <summary>
    /// Captured by the initialiser before the constructor switches the culture, so Dispose can
    /// restore it.
    /// </summary>
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;
    private readonly RemoteConfig config = new();

    public RemoteConfigGetterTests()
    {
        // Comma-decimal culture: conversions must not depend on it.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        config.InitDefaultValues(Defaults);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = previousCulture;
        scope.Dispose();
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. A stored null converts to
    /// 0, while a missing key gives the default 9. Values beyond the int range, such as 3000000000,
    /// and the text "1.5" also give the default, with no clamping or truncating.
    /// </summary>
    [Theory]
    [InlineData("half_down", 9, 2)]
    [InlineData("half_up", 9, 4)]
    [InlineData("int_text", 9, 7)]
    [InlineData("flag", 9, 1)]
    [InlineData("nothing", 9, 0)]
    [InlineData("list", 9, 9)]
    [InlineData("huge", 9, 9)]
    [InlineData("over_int", 9, 9)]
    [InlineData("fraction_text", 9, 9)]
    [InlineData("text", 9, 9)]
    [InlineData("missing", 9, 9)]
    public void IntsConvertLikeBoxedValues(string key, int defaultValue, int expected) =>
        Assert.Equal(expected, config.GetIntWithExplicitDefaultValue(key, defaultValue));

    /// <summary>
    /// 3000000000 fits a long and is returned as it is, but 1e20 exceeds that range too and gives
    /// the default.
    /// </summary>
    [Theory]
    [InlineData("over_int", 3000000000L)]
    [InlineData("huge", -1L)]
    [InlineData("half_up", 4L)]
    public void LongsKeepTheWiderRange(string key, long expected) =>
        Assert.Equal(expected, config.GetLongWithExplicitDefaultValue(key, -1L));

    /// <summary>
    /// In German culture the point is a group separator, so a culture-bound parse could read "1.5"
    /// as 15.
    /// </summary>
    [Theory]
    [InlineData("fraction_text", 1.5f)]
    [InlineData("fraction", 1.5f)]
    [InlineData("one", 1f)]
    [InlineData("flag", 1f)]
    [InlineData("list", -1f)]
    [InlineData("yes_text", -1f)]
    public void FloatsUseTheInvariantCulture(string key, float expected) =>
        Assert.Equal(expected, config.GetFloatWithExplicitDefaultValue(key, -1f));

    /// <summary>
    /// A stored null gives false although the default is true, so null counts as a value. "yes" is
    /// not a recognised boolean text, and its default applies.
    /// </summary>
    [Theory]
    [InlineData("flag", false, true)]
    [InlineData("bool_text", false, true)]
    [InlineData("one", false, true)]
    [InlineData("nothing", true, false)]
    [InlineData("yes_text", true, true)]
    [InlineData("list", true, true)]
    [InlineData("missing", true, true)]
    public void BoolsConvertLikeBoxedValues(string key, bool defaultValue, bool expected) =>
        Assert.Equal(expected, config.GetBoolWithExplicitDefaultValue(key, defaultValue));

    /// <summary>
    /// Numbers are not turned into text, so "one" gives the default, while a stored null stays
    /// null. The date must come back character for character; Newtonsoft.Json's default date
    /// parsing would turn it into a DateTime and lose the original form.
    /// </summary>
    [Theory]
    [InlineData("text", "hello")]
    [InlineData("date_text", "2024-03-01T09:30:00Z")]
    [InlineData("nothing", null)]
    [InlineData("one", "default")]
    [InlineData("missing", "default")]
    public void StringsAreOnlyTexts(string key, string? expected) =>
        Assert.Equal(expected, config.GetStringWithExplicitDefaultValue(key, "default"));

    [Fact]
    public void ShortGettersDefaultToZeroFalseAndNull()
    {
        Assert.Equal(0, config.GetInt("missing"));
        Assert.Equal(0L, config.GetLong("missing"));
        Assert.Equal(0f, config.GetFloat("missing"));
        Assert.False(config.GetBool("missing"));
        Assert.Null(config.GetString("missing"));
    }

    [Fact]
    public void IntArraysConvertEveryElementOrGiveTheDefault()
    {
        int[] fallback = [-1];
        Assert.Equal([1, 2, 3], config.GetIntArray("list", fallback)!);
        // One element that fails to convert rejects the whole array. Assert.Same checks that the
        // caller's own instance comes back, not a partial or equal array.
        Assert.Same(fallback, config.GetIntArray("mixed_list", fallback));
        Assert.Same(fallback, config.GetIntArray("one", fallback));
        Assert.Same(fallback, config.GetIntArray("missing", fallback));
    }

    [Fact]
    public void ObjectsConvertThroughTheJsonLibrary()
    {
        var reward = config.GetObject<TestReward>("reward");
        Assert.Equal(4, reward!.Id);
        Assert.Equal("coins", reward.RewardType);
        // GetObject also serves plain values, here a double without rounding.
        Assert.Equal(2.5, config.GetObject<double>("half_down"));
        Assert.Null(config.GetObject<TestReward>("missing"));
        // For objects a stored null and a missing key look the same to the caller.
        Assert.Null(config.GetObject<TestReward>("nothing"));

        var rewards = config.GetObjectsArray<TestReward>("rewards");
        Assert.Equal([1, 2], rewards!.Select(r => r!.Id));
        Assert.Null(config.GetObjectsArray<TestReward>("missing"));
    }

    [Fact]
    public void AnUnconvertibleObjectIsLoggedAndGivesTheDefault()
    {
        // A JSON array cannot fill an object type, and below an object cannot fill an array; both
        // end in null and a log line naming the key, not in an exception.
        Assert.Null(config.GetObject<TestReward>("list"));
        Assert.Contains("[QLSSDK][RemoteConfig] Failed to deserialize json object for key \"list\"", scope.Log.Messages);

        scope.Log.Clear();
        Assert.Null(config.GetObjectsArray<TestReward>("reward"));
        Assert.Contains("[QLSSDK][RemoteConfig] Failed to deserialize json object for key \"reward\"", scope.Log.Messages);
    }

    [Fact]
    public void ObjectsHandedOutAreCopiesOfTheStoredTree()
    {
        var first = config.GetObject<Newtonsoft.Json.Linq.JObject>("reward");
        // Changing the returned tree must leave the stored one alone, so the next read still gives
        // 4.
        first!["id"] = 99;
        Assert.Equal(4, config.GetObject<TestReward>("reward")!.Id);
    }

    private sealed class TestReward
    {
        [JsonProperty("id")]
        public int Id { get; set; }

        /// <summary>
        /// The JSON name has an underscore that the property name lacks, so the mapping must be
        /// spelled out.
        /// </summary>
        [JsonProperty("reward_type")]
        public string? RewardType { get; set; }
    }
}
