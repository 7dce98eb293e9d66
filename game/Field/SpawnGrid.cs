using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>
/// Where a new pile starts: layers of random points over the spawn rectangle, one layer every gap above the
/// base height (from two gaps up), each layer holding half the rectangle's grid cells.
/// </summary>
public static class SpawnGrid
{
    /// <summary>
    /// The least distance, in gaps, between two points of one layer. Figures spawned into each other are
    /// thrown apart by the physics, some of them over the walls; half the cells leave room for this spacing.
    /// </summary>
    public const float LayerSpacing = 0.85f;

    // Draws per point before the farthest of them is taken; the spacing is almost always met well before.
    private const int SpacingTries = 30;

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
        var minDistanceSqr = LayerSpacing * gap * LayerSpacing * gap;
        var layerStart = into.Count;
        for (var i = 0; i < count; i++)
        {
            var layer = i / perLayer;
            if (i % perLayer == 0)
            {
                layerStart = into.Count;
            }

            var height = baseHeight + ((layer + 2) * gap);
            var best = RandomPoint(area, gap, height);
            var bestDistanceSqr = NearestSqr(into, layerStart, best);
            for (var attempt = 1; attempt < SpacingTries && bestDistanceSqr < minDistanceSqr; attempt++)
            {
                var candidate = RandomPoint(area, gap, height);
                var distanceSqr = NearestSqr(into, layerStart, candidate);
                if (distanceSqr > bestDistanceSqr)
                {
                    best = candidate;
                    bestDistanceSqr = distanceSqr;
                }
            }

            into.Add(best);
        }
    }

    private static Vector3 RandomPoint(Rect area, float gap, float height) =>
        new(RandomAlong(area.X, area.Width, gap), height, RandomAlong(area.Y, area.Height, gap));

    // The squared x–z distance from the point to the nearest point of its layer so far.
    private static float NearestSqr(List<Vector3> points, int layerStart, Vector3 point)
    {
        var nearest = float.PositiveInfinity;
        for (var i = layerStart; i < points.Count; i++)
        {
            var dx = points[i].X - point.X;
            var dz = points[i].Z - point.Z;
            nearest = MathF.Min(nearest, (dx * dx) + (dz * dz));
        }

        return nearest;
    }

    // Half a gap in from both edges; a side shorter than a gap takes its middle.
    private static float RandomAlong(float start, float length, float gap) =>
        length > gap ? start + (gap / 2f) + GameRandom.Range(0f, length - gap) : start + (length / 2f);
}
