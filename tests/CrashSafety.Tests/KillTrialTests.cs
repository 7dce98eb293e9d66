using System.Globalization;
using CrashWriter;
using Xunit;
using Xunit.Abstractions;

namespace CrashSafety.Tests;

/// <summary>
/// Kills a process writing through each store at random moments and checks that every acknowledged
/// write is intact and no file is damaged or readable by others. A few trials per store run by
/// default; set CRASH_TRIALS to run that many per store by hand.
/// </summary>
public sealed class KillTrialTests(ITestOutputHelper output)
{
    private const int DefaultTrials = 12;

    public static TheoryData<StoreKind> Kinds => new(Enum.GetValues<StoreKind>());

    private static int Trials =>
        int.TryParse(Environment.GetEnvironmentVariable("CRASH_TRIALS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var trials) && trials > 0 ? trials : DefaultTrials;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryAcknowledgedWriteSurvivesAKillAndNothingIsDamaged(StoreKind kind)
    {
        var root = Path.Combine(Path.GetTempPath(), "matchgame-kill-trials", Guid.NewGuid().ToString("N"));
        var verdicts = new Dictionary<string, int>(StringComparer.Ordinal);
        var failures = new List<string>();
        try
        {
            for (var trial = 0; trial < Trials; trial++)
            {
                var verdict = KillTrial.Run(kind, (int)kind * 100_003 + trial, Path.Combine(root, trial.ToString(CultureInfo.InvariantCulture)));
                var word = verdict.Split(' ')[0];
                verdicts[word] = verdicts.GetValueOrDefault(word) + 1;
                if (word is not ("intact" or "recovered"))
                {
                    failures.Add("trial " + trial + ": " + verdict);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0}: {1} trials, intact {2} (recovered on open {3}), corrupted {4}, acknowledged writes lost {5}",
            kind,
            Trials,
            verdicts.GetValueOrDefault("intact") + verdicts.GetValueOrDefault("recovered"),
            verdicts.GetValueOrDefault("recovered"),
            verdicts.GetValueOrDefault("corrupted"),
            verdicts.GetValueOrDefault("lost")));
        Assert.Empty(failures);
    }
}
