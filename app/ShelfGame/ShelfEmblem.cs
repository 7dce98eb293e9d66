/*
 * Builds a one-colour mesh for the chosen shape, sized from the shorter side of the rect so that
 * it keeps its proportions when the rect is not square. Circle, star, diamond, triangle and heart
 * are outlines passed to one fan builder, the ring is a band of quads, and plus and square are
 * made of rectangles. Changing the kind only marks the mesh as stale; the shape is read when the
 * mesh is populated.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>A flat emblem filling its rect: one of a few simple shapes that tell the items apart.</summary>
public sealed class ShelfEmblem : Graphic
{
    private const int CircleSegments = 36;
    private Shape shape;

    public enum Shape
    {
        Circle,
        Star,
        Diamond,
        Triangle,
        Heart,
        Plus,
        Ring,
        Square,
    }

    public Shape Kind
    {
        get => shape;
        set
        {
            shape = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh target)
    {
        target.Clear();
        var rect = RectTransform.Rect;
        var centre = rect.Center;
        var r = Math.Min(rect.Width, rect.Height) / 2f;
        switch (shape)
        {
            case Shape.Circle:
                Fan(target, centre, CircleSegments, i => Polar(i * MathF.Tau / CircleSegments, r));
                break;
            // Ten points alternate between r and 0.45r: the even ones are the five tips, with
            // point 0 straight up, and the odd ones are the notches.
            case Shape.Star:
                Fan(target, centre, 10, i => Polar(i * MathF.Tau / 10f, i % 2 == 0 ? r : r * 0.45f));
                break;
            case Shape.Diamond:
                Fan(target, centre, 4, i => Polar(i * MathF.Tau / 4f, r));
                break;
            // Corners at 0, 120 and 240 degrees reach r upwards but only r/2 downwards, so the
            // centre drops by 0.15r and the shape spans +0.85r to -0.65r.
            case Shape.Triangle:
                Fan(target, centre + new Vector2(0f, -r * 0.15f), 3, i => Polar(i * MathF.Tau / 3f, r));
                break;
            case Shape.Heart:
                Fan(target, centre + new Vector2(0f, r * 0.1f), CircleSegments, i => Heart(i * MathF.Tau / CircleSegments, r));
                break;
            case Shape.Plus:
                target.AddRect(Rect.FromCenter(centre, new Vector2(2f * r, 0.7f * r)), Color, default);
                target.AddRect(Rect.FromCenter(centre, new Vector2(0.7f * r, 2f * r)), Color, default);
                break;
            case Shape.Ring:
                Ring(target, centre, r * 0.55f, r);
                break;
            default:
                target.AddRect(Rect.FromCenter(centre, new Vector2(1.5f * r)), Color, default);
                break;
        }
    }

    // A point at an angle from straight up, clockwise.
    private static Vector2 Polar(float angle, float radius) => new(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);

    /// <summary>
    /// The x term peaks at 16, so r/16 makes the heart 2r wide. Its tip, at t = π, has y = -17,
    /// about -1.06r, which the caller's lift of 0.1r brings back within r.
    /// </summary>
    private static Vector2 Heart(float t, float r)
    {
        var x = 16f * MathF.Pow(MathF.Sin(t), 3f);
        var y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
        return new Vector2(x, y) * (r / 16f);
    }

    /// <summary>
    /// The triangles share the centre as hub, so the outline must be visible from it at each point;
    /// n points give n triangles, the last one closing back to the first.
    /// </summary>
    private void Fan(UiMesh target, Vector2 centre, int points, Func<int, Vector2> outline)
    {
        var hub = target.AddVertex(centre, Color, default);
        var first = target.AddVertex(centre + outline(0), Color, default);
        var previous = first;
        for (var i = 1; i < points; i++)
        {
            var next = target.AddVertex(centre + outline(i), Color, default);
            target.AddTriangle(hub, previous, next);
            previous = next;
        }

        target.AddTriangle(hub, previous, first);
    }

    /// <summary>
    /// Each segment adds its own four vertices and two triangles, 144 and 72 in all, and leaves the
    /// hole uncovered, which a fan from the centre could not.
    /// </summary>
    private void Ring(UiMesh target, Vector2 centre, float inner, float outer)
    {
        for (var i = 0; i < CircleSegments; i++)
        {
            var a0 = i * MathF.Tau / CircleSegments;
            var a1 = (i + 1) * MathF.Tau / CircleSegments;
            var v0 = target.AddVertex(centre + Polar(a0, inner), Color, default);
            var v1 = target.AddVertex(centre + Polar(a0, outer), Color, default);
            var v2 = target.AddVertex(centre + Polar(a1, outer), Color, default);
            var v3 = target.AddVertex(centre + Polar(a1, inner), Color, default);
            target.AddTriangle(v0, v1, v2);
            target.AddTriangle(v0, v2, v3);
        }
    }
}
