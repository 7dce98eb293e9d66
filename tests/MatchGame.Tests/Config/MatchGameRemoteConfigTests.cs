/*
 * Checks what MatchGameRemoteConfig answers for shipped, partial, malformed and missing values.
 * Its properties are static and read the active remote configuration, so each test first builds a
 * GameTestScope and only then reads them. One test uses the shipped defaults; the others go
 * through Remote, which registers a handwritten JSON text as the built-in defaults. The common
 * rule is that bad input never throws: each property falls back to a usable value, but which one
 * differs from key to key.
 */
using Engine;
using MatchGame.Tests.Support;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Config;

public class MatchGameRemoteConfigTests
{
    [Fact]
    public void The_shipped_defaults_give_every_game_key_a_playable_value()
    {
        using var scope = new GameTestScope();
        Assert.Equal((1800f, 5, 900), (MatchGameRemoteConfig.LivesConfiguration.ReplenishmentInterval, MatchGameRemoteConfig.LivesConfiguration.MaximumQuantity, MatchGameRemoteConfig.LivesConfiguration.FullReplenishmentPrice));
        Assert.True(MatchGameRemoteConfig.ComboConfiguration.HasCombo);
        // Sorted before comparing, as the order of the dictionary's keys is not part of the
        // contract.
        Assert.Equal(new[] { "powerup_freeze", "powerup_hint" }, MatchGameRemoteConfig.PowerUpUnlockConfig.Keys.Order());
        Assert.Equal(16f, MatchGameRemoteConfig.PhysicsConfig.GravityForce);
        Assert.True(MatchGameRemoteConfig.FreeDailyGold > 0);
        Assert.True(MatchGameRemoteConfig.FreeDailyGoldRefreshTimeout > 0);
        Assert.True(MatchGameRemoteConfig.ExtraTimeCost > 0);
        Assert.Equal(InterLevelFlow.Long, MatchGameRemoteConfig.InterLevelFlow);
        Assert.True(MatchGameRemoteConfig.IsTapFunctionalityEnabled);
        Assert.True(MatchGameRemoteConfig.NeedToSkipLobbyOnFirstLaunch);
        Assert.Equal(string.Empty, MatchGameRemoteConfig.StarLevelsUrl);
    }

    /// <summary>
    /// The fallback works member by member: with only gravity_force given, 20 replaces 16 and the
    /// other six keep their defaults. Unknown members are ignored, and a value that is no object
    /// counts as if it were missing.
    /// </summary>
    [Theory]
    [InlineData("{\"gravity_force\": 20}", 1f, 4f, 32f, 18f, 0.25f, 18f, 20f)]
    [InlineData("{}", 1f, 4f, 32f, 18f, 0.25f, 18f, 16f)]
    [InlineData("{\"drag_lerp\": 0.5, \"pull_duration\": 1, \"unknown\": 3}", 0.5f, 4f, 32f, 18f, 1f, 18f, 16f)]
    [InlineData("[1, 2]", 1f, 4f, 32f, 18f, 0.25f, 18f, 16f)] // not an object
    [InlineData("\"fast\"", 1f, 4f, 32f, 18f, 0.25f, 18f, 16f)]
    [InlineData(null, 1f, 4f, 32f, 18f, 0.25f, 18f, 16f)] // missing
    public void Physics_members_the_remote_value_leaves_out_keep_their_defaults(string? value, float dragLerp, float dragHeight, float inertia, float outOfLid, float pull, float rejection, float gravity)
    {
        using var scope = Remote(value == null ? "{}" : "{\"physics_config\": " + value + "}");
        var physics = MatchGameRemoteConfig.PhysicsConfig;
        Assert.Equal((dragLerp, dragHeight, inertia, outOfLid, pull, rejection, gravity), (physics.DragLerp, physics.DragHeight, physics.InertiaForce, physics.OutOfLidForce, physics.PullDuration, physics.RejectionPower, physics.GravityForce));
    }

    /// <summary>
    /// An empty list, a wrong type inside the object, a wrong type in its place and a missing key
    /// must all end the same way. The list of timings is still an empty one and not null, so
    /// callers can go through it without a check.
    /// </summary>
    [Theory]
    [InlineData("{\"combo_config\": {\"combo_timings\": []}}")]
    [InlineData("{\"combo_config\": {\"combo_timings\": \"soon\"}}")]
    [InlineData("{\"combo_config\": 7}")]
    [InlineData("{}")]
    public void A_combo_without_timings_is_no_combo(string remote)
    {
        using var scope = Remote(remote);
        var combo = MatchGameRemoteConfig.ComboConfiguration;
        Assert.False(combo.HasCombo);
        Assert.NotNull(combo.ComboTimings);
    }

    /// <summary>
    /// Each row breaks one key and leaves the other out, so both assertions hold for both rows.
    /// Unlike the physics values, a broken lives_config does not give playable numbers: its maximum
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData("{\"lives_config\": [1]}")]
    [InlineData("{\"powerup_settings\": 3}")]
    public void Other_malformed_objects_give_their_records_defaults(string remote)
    {
        using var scope = Remote(remote);
        Assert.Equal(0, MatchGameRemoteConfig.LivesConfiguration.MaximumQuantity);
        Assert.Empty(MatchGameRemoteConfig.PowerUpUnlockConfig);
    }

    /// <summary>
    /// Names are matched without regard to case, and numbers count both bare and quoted. 7 gives
    /// Long in either form, so a number is not simply cast to the enum.
    /// </summary>
    [Theory]
    [InlineData("\"long\"", InterLevelFlow.Long)]
    [InlineData("\"short\"", InterLevelFlow.Short)]
    [InlineData("\"SHORT\"", InterLevelFlow.Short)]
    [InlineData("1", InterLevelFlow.Short)]
    [InlineData("0", InterLevelFlow.Long)]
    [InlineData("\"1\"", InterLevelFlow.Short)]
    [InlineData("7", InterLevelFlow.Long)]
    [InlineData("\"7\"", InterLevelFlow.Long)]
    [InlineData("\"sideways\"", InterLevelFlow.Long)]
    [InlineData("null", InterLevelFlow.Long)]
    [InlineData("[]", InterLevelFlow.Long)]
    public void The_inter_level_flow_reads_text_or_number_and_falls_back_to_long(string value, InterLevelFlow expected)
    {
        using var scope = Remote("{\"inter_level_flow\": " + value + "}");
        Assert.Equal(expected, MatchGameRemoteConfig.InterLevelFlow);
    }

    [Fact]
    public void Missing_keys_give_zero_false_and_none()
    {
        // With no defaults at all, numbers are 0 and flags false. The url is null here but an
        // empty string in the shipped defaults, so readers must expect both.
        using var scope = Remote("{}");
        Assert.Equal((0, 0, 0, 0, 0), (MatchGameRemoteConfig.FreeDailyGold, MatchGameRemoteConfig.FreeDailyGoldRefreshTimeout, MatchGameRemoteConfig.ExtraTimeCost, MatchGameRemoteConfig.RewardedAdStarDoublingMinLevel, MatchGameRemoteConfig.ShopShelfMinLevel));
        Assert.False(MatchGameRemoteConfig.ShopShelfAvailable || MatchGameRemoteConfig.ShouldPodiumsBePrefilled || MatchGameRemoteConfig.IsTapFunctionalityEnabled || MatchGameRemoteConfig.NeedToSkipLobbyOnFirstLaunch);
        Assert.Null(MatchGameRemoteConfig.StarLevelsUrl);
        Assert.Equal("tap_function", MatchGameRemoteConfig.TapFunctionalityKey);
        Assert.Equal("podium_prefill", MatchGameRemoteConfig.PodiumPrefillKey);
    }

    private static GameTestScope Remote(string defaults)
    {
        // Shipped content is left out, because its defaults would otherwise fill the keys that a
        // test leaves out on purpose.
        var scope = new GameTestScope(shippedContent: false);
        BuiltInResources.Add(RemoteConfig.BuiltInResourceName, defaults);
        return scope;
    }
}
