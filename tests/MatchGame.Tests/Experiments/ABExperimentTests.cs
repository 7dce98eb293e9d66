/*
 * Tests how an experiment read from JSON picks a variant for an install and keeps it. The stored
 * app version decides whether the install counts as new, so it is written to Preferences first,
 * then SDK.Stats.Init runs, and only then is the experiment initialised.
 */
using Engine;
using MatchGame.Tests.Support;
using Newtonsoft.Json;
using Quillomar;
using Xunit;

namespace MatchGame.Tests.Experiments;

public class ABExperimentTests
{
    [Theory]
    [InlineData(true, new[] { "a", "b" })]
    [InlineData(false, new[] { "default" })]
    public void A_new_audience_experiment_allocates_a_fresh_install_to_a_variant_and_an_updated_one_to_default(bool freshInstall, string[] groups)
    {
        using var scope = new LevelTestScope(buildScene: false);
        // A stored version equal to the running one stands for a fresh install, and an older one
        // for an update.
        Preferences.SetString(SDKStats.AppVersionPrefsKey, freshInstall ? AppInfo.Version : "0.9.0");

        // Start-up stores the running version before any experiment is read: the audience test must look past it.
        SDK.Stats.Init();
        Assert.Equal(AppInfo.Version, Preferences.GetString(SDKStats.AppVersionPrefsKey));
        var experiment = Experiment("""{"name": "onboarding", "audience_type": "new", "variants": [{"name": "default"}, {"name": "a"}, {"name": "b", "tap": true}]}""");

        experiment.Init();
        experiment.TryLogAssignmentEvent();
        // The second call is deliberate: Single below fails if it logs another event.
        experiment.TryLogAssignmentEvent();

        // Either variant may be drawn for a fresh install, so the test accepts both but not
        // default.
        Assert.Contains(experiment.AllocatedGroup, groups);
        Assert.Equal(experiment.AllocatedGroup, experiment.Values?.Name);
        var assignment = scope.Analytics.Single("Test_Assignment");
        Assert.Equal(("onboarding", experiment.AllocatedGroup), (assignment.ArgumentType, assignment.ArgumentValue));

        // Kept for the install: a new run neither allocates nor logs again.
        var again = Experiment("""{"name": "onboarding", "audience_type": "new", "variants": [{"name": "default"}, {"name": "a"}, {"name": "b"}]}""");
        // A separate object with the same name gets the same group, so the allocation is kept
        // outside the object.
        again.Init();
        again.TryLogAssignmentEvent();
        Assert.Equal(experiment.AllocatedGroup, again.AllocatedGroup);
        Assert.Single(scope.Analytics.Named("Test_Assignment"));
    }

    [Theory]
    [InlineData("""{"name": "solo", "audience_type": "all", "variants": [{"name": "default"}]}""")]
    [InlineData("""{"name": "empty", "audience_type": "all"}""")]
    public void An_experiment_with_no_variant_but_default_allocates_default(string json)
    {
        // Covers both a list holding nothing but default and a missing list.
        using var scope = new LevelTestScope(buildScene: false);
        var experiment = Experiment(json);

        experiment.Init();

        Assert.Equal(BaseABVariant.DefaultName, experiment.AllocatedGroup);
    }

    private static ABExperiment<OnboardingABVariant> Experiment(string json) => JsonConvert.DeserializeObject<ABExperiment<OnboardingABVariant>>(json)!;
}
