/*
 * Carries the sums from RewardsProcessor's counting step to its granting step, with a
 * culture-independent text form for the log.
 */
using System.Globalization;

namespace MatchGame;

/// <summary>What a list of rewards adds up to.</summary>
public sealed class RewardTotal
{
    public int Coins { get; set; }

    public int Hints { get; set; }

    public int Freezes { get; set; }

    public bool HasRefill { get; set; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Coins:{0}, Hints:{1}, Freezes:{2}, HasRefill:{3}", Coins, Hints, Freezes, HasRefill);
}
