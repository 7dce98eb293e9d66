using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>
/// Where a new pile starts: layers of random points over the spawn rectangle, one layer every gap above the
/// base height (from two gaps up), each layer holding half the rectangle's grid cells.
/// </summary>
public static class SpawnGrid
{
    /// <summary>Points a layer holds; never 0, so a field smaller than two cells still fills, one point a layer.</summary>
    public static int PositionsPerLayer(float width, float depth, float gap)
    {
        if (!(gap > 0f))
        {
            return 1;
        }

        var cells = (long)MathF.Floor(Math.Max(width, 0f) / gap) * (long)MathF.Floor(Math.Max(depth, 0f) / gap);
        return (int)Math.Clamp(cells / 2, 1, int.MaxValue);
    }

    /// <summary>Adds <paramref name="count"/> points over the x–z rectangle to <paramref name="into"/>, layer by layer.</summary>
    public static void Bake(Rect area, float baseHeight, float gap, int count, List<Vector3> into)
    {
        var perLayer = PositionsPerLayer(area.Width, area.Height, gap);
        for (var i = 0; i < count; i++)
        {
            var layer = i / perLayer;
            into.Add(new Vector3(
                RandomAlong(area.X, area.Width, gap),
                baseHeight + ((layer + 2) * gap),
                RandomAlong(area.Y, area.Height, gap)));
        }
    }

    // Half a gap in from both edges; a side shorter than a gap takes its middle.
    private static float RandomAlong(float start, float length, float gap) =>
        length > gap ? start + (gap / 2f) + GameRandom.Range(0f, length - gap) : start + (length / 2f);
}
