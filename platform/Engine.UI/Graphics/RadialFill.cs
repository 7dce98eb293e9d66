/*
 * Turns a start angle and a sweep into a triangle fan clipped to a rectangle. AddFan gathers the
 * unit-square corners that the sweep passes, sorts them along it, and joins them between the two
 * points where Boundary's rays leave the square. Map then carries unit points to mesh positions
 * and texture coordinates alike. The static scratch arrays are overwritten by each call, so calls
 * must not overlap.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Pie-shaped fills of a rectangle, worked out in the rect's unit square so corners sit at 45°.</summary>
internal static class RadialFill
{
    private static readonly Vector2[] Corners = { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
    private static readonly float[] CornerSweep = new float[4];
    private static readonly int[] CornerOrder = new int[4];

    /// <summary>
    /// Adds the fan from <paramref name="center"/> (unit-square coordinates) starting at <paramref name="startDegrees"/>
    /// and sweeping <paramref name="sweepDegrees"/> clockwise or counterclockwise, clipped to the square.
    /// </summary>
    public static void AddFan(UiMesh mesh, Rect rect, Rect uv, Color color, Vector2 center, float startDegrees, float sweepDegrees, bool clockwise)
    {
        if (sweepDegrees <= 0f)
        {
            return;
        }

        sweepDegrees = Math.Min(sweepDegrees, 360f);
        var direction = clockwise ? -1f : 1f;
        var cornerCount = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = Corners[i] - center;
            // A centre lying on a corner has no direction to it, and the hub vertex already covers
            // that point.
            if (offset.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var angle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
            // Clockwise from 90° by 90° around (0.5, 0.5), corner (1, 1) at 45° lies 45° along and
            // is kept, while (0, 0) at -135° lies 225° along and is dropped.
            var along = Normalize((angle - startDegrees) * direction);
            // Corners at either end of the sweep are left out because Boundary yields them anyway;
            // keeping them would add empty triangles.
            if (along > 1e-4f && along < sweepDegrees - 1e-4f)
            {
                CornerSweep[cornerCount] = along;
                CornerOrder[cornerCount++] = i;
            }
        }

        // Few corners: insertion sort by how far along the sweep they are.
        for (var i = 1; i < cornerCount; i++)
        {
            for (var j = i; j > 0 && CornerSweep[j] < CornerSweep[j - 1]; j--)
            {
                (CornerSweep[j], CornerSweep[j - 1]) = (CornerSweep[j - 1], CornerSweep[j]);
                (CornerOrder[j], CornerOrder[j - 1]) = (CornerOrder[j - 1], CornerOrder[j]);
            }
        }

        var hub = mesh.AddVertex(Map(rect, uv, color, center));
        var previous = mesh.AddVertex(Map(rect, uv, color, Boundary(center, startDegrees)));
        for (var i = 0; i < cornerCount; i++)
        {
            var next = mesh.AddVertex(Map(rect, uv, color, Corners[CornerOrder[i]]));
            mesh.AddTriangle(hub, previous, next);
            previous = next;
        }

        var end = mesh.AddVertex(Map(rect, uv, color, Boundary(center, startDegrees + (direction * sweepDegrees))));
        mesh.AddTriangle(hub, previous, end);
    }

    private static float Normalize(float degrees)
    {
        // The remainder keeps its sign in C#, so -45 stays -45 here and becomes 315 below.
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from the centre at the angle leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 center, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // The nearest side hit wins. An axis the ray barely moves along is skipped to avoid a huge
        // quotient; from (0, 0) at 45° both sides give about 1.414, so the ray ends at (1, 1).
        var t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = Math.Min(t, (1f - center.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = Math.Min(t, -center.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = Math.Min(t, (1f - center.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = Math.Min(t, -center.Y / d.Y);
        }

        var p = center + (d * t);
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static UiVertex Map(Rect rect, Rect uv, Color color, Vector2 unit) => new(
        rect.Min + (unit * rect.Size),
        color,
        uv.Min + (unit * uv.Size));
}
