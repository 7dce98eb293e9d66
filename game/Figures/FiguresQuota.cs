/*
 * Counters that FiguresOrganizer spends while filling a level: every template it moves takes one
 * from its size, and moving stops once Overall reaches zero or the templates run out.
 */
namespace MatchGame;

/// <summary>How many small, medium and large kinds a level still wants.</summary>
public sealed class FiguresQuota
{
    public FiguresQuota(int small, int medium, int large)
    {
        Small = small;
        Medium = medium;
        Large = large;
    }

    public int Small { get; private set; }

    public int Medium { get; private set; }

    public int Large { get; private set; }

    /// <summary>
    /// The sum stays right even when one counter is negative. Three kinds at 1:1:0 round to 2 and
    /// 2, which leaves Large at -1 and Overall at 3.
    /// </summary>
    public int Overall => Small + Medium + Large;

    public int GetQuotaForSize(Figure.FigureSize size)
    {
        switch (size)
        {
            case Figure.FigureSize.Small:
                return Small;
            case Figure.FigureSize.Medium:
                return Medium;
            case Figure.FigureSize.Large:
                return Large;
            default:
                Logger.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There is no quota for {0} size", size));
                return 0;
        }
    }

    /// <summary>
    /// Has no floor at zero: a refill that takes a small kind from 0:0:2 leaves -1:0:2, so Overall
    /// still falls by one.
    /// </summary>
    public void DecrementQuotaForSize(Figure.FigureSize size)
    {
        switch (size)
        {
            case Figure.FigureSize.Small:
                Small--;
                break;
            case Figure.FigureSize.Medium:
                Medium--;
                break;
            case Figure.FigureSize.Large:
                Large--;
                break;
        }
    }

    public override string ToString() => Small + ":" + Medium + ":" + Large;
}
