using System.Globalization;
using Engine;

namespace MatchGame;

/// <summary>Turns a level's pair count and size mix into a quota, and a pack into the level's kinds.</summary>
public static class FiguresOrganizer
{
    /// <summary>
    /// Splits <paramref name="total"/> kinds by the "small:medium:large" weights; small and medium are
    /// rounded half to even and large takes the rest. A malformed or zero-sum ratio splits equally.
    /// </summary>
    public static FiguresQuota CalculateFiguresQuota(int total, string? ratio)
    {
        if (!TryParseRatio(ratio, out var s, out var m, out var l))
        {
            Logger.Warning("Size ratio \"" + ratio + "\" is malformed, the sizes are split equally");
            s = m = l = 1f;
        }

        var sum = s + m + l;
        var small = (int)MathF.Round(s * total / sum, MidpointRounding.ToEven);
        var medium = (int)MathF.Round(m * total / sum, MidpointRounding.ToEven);
        return new FiguresQuota(small, medium, total - small - medium);
    }

    /// <summary>Moves templates from the source (which it consumes) to the destination under the quota.</summary>
    public static void FillFiguresFrom(List<FigureTemplate>? sourceFigures, List<FigureTemplate> destinationFigures, FiguresQuota quota)
    {
        if (sourceFigures == null || sourceFigures.Count == 0)
        {
            return;
        }

        PickRandomFiguresOfSize(sourceFigures, destinationFigures, Figure.FigureSize.Small, quota);
        PickRandomFiguresOfSize(sourceFigures, destinationFigures, Figure.FigureSize.Medium, quota);
        PickRandomFiguresOfSize(sourceFigures, destinationFigures, Figure.FigureSize.Large, quota);
        RefillWithRandomFigures(sourceFigures, destinationFigures, quota);
    }

    public static void PickRandomFiguresOfSize(List<FigureTemplate> from, List<FigureTemplate> to, Figure.FigureSize size, FiguresQuota quota)
    {
        var candidates = new List<FigureTemplate>();
        foreach (var template in from)
        {
            if (template.Size == size)
            {
                candidates.Add(template);
            }
        }

        while (quota.GetQuotaForSize(size) > 0 && candidates.Count > 0 && quota.Overall > 0)
        {
            var moved = MoveRandomFigure(candidates, to);
            quota.DecrementQuotaForSize(size);
            from.Remove(moved);
        }
    }

    /// <summary>Tops the destination up with any size once the sizes asked for ran out.</summary>
    public static void RefillWithRandomFigures(List<FigureTemplate> from, List<FigureTemplate> to, FiguresQuota quota)
    {
        while (from.Count > 0 && quota.Overall > 0)
        {
            var moved = MoveRandomFigure(from, to);
            quota.DecrementQuotaForSize(moved.Size);
        }
    }

    public static FigureTemplate MoveRandomFigure(List<FigureTemplate> from, List<FigureTemplate> to)
    {
        var index = GameRandom.Range(0, from.Count);
        var template = from[index];
        to.Add(template);
        from.RemoveAt(index);
        return template;
    }

    private static bool TryParseRatio(string? ratio, out float small, out float medium, out float large)
    {
        small = medium = large = 0f;
        var parts = ratio?.Split(':');
        if (parts is not { Length: 3 }
            || !TryParseWeight(parts[0], out small)
            || !TryParseWeight(parts[1], out medium)
            || !TryParseWeight(parts[2], out large))
        {
            return false;
        }

        return small + medium + large > 0f;
    }

    private static bool TryParseWeight(string text, out float weight) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out weight) && float.IsFinite(weight) && weight >= 0f;
}
