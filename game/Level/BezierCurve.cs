using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>
/// A cubic path between four markers. On about half the reads the inner points are pushed up to
/// <see cref="PointsMaxRandomOffset"/> in x and y, so a star following it shimmers along the way.
/// </summary>
public sealed class BezierCurve : Component
{
    public Transform? StartPoint { get; set; }

    public Transform? EndPoint { get; set; }

    public Transform? P1 { get; set; }

    public Transform? P2 { get; set; }

    public float PointsMaxRandomOffset { get; set; }

    /// <summary>The point at t (clamped to 0..1); four offsets and a coin are drawn on every call.</summary>
    public Vector3 GetPoint(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var r1 = GameRandom.Range(0f, PointsMaxRandomOffset);
        var r2 = GameRandom.Range(0f, PointsMaxRandomOffset);
        var r3 = GameRandom.Range(0f, PointsMaxRandomOffset);
        var r4 = GameRandom.Range(0f, PointsMaxRandomOffset);
        var jitter = GameRandom.Range(0f, 1f) <= 0.5f;

        var start = Marker(StartPoint);
        var end = Marker(EndPoint);
        var inner1 = Marker(P1);
        var inner2 = Marker(P2);
        if (jitter)
        {
            inner1 += new Vector3(r1, r2, 0f);
            inner2 += new Vector3(r3, r4, 0f);
        }

        var u = 1f - t;
        return (u * u * u * start) + (3f * u * u * t * inner1) + (3f * u * t * t * inner2) + (t * t * t * end);
    }

    private Vector3 Marker(Transform? marker) => marker != null && marker.IsAlive() ? marker.Position : Transform.Position;
}
