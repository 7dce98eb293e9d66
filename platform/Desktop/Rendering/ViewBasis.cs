using System.Numerics;

namespace Engine.Desktop;

/// <summary>Where a camera is and which ways its axes point, for facing ribbons and billboards at it.</summary>
internal readonly record struct ViewBasis(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, bool Orthographic)
{
    public static ViewBasis Of(Camera camera)
    {
        var rotation = camera.Transform.Rotation;
        return new ViewBasis(
            camera.Transform.Position,
            Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            camera.Orthographic);
    }

    /// <summary>Distance in front of the camera along its forward axis.</summary>
    public float DepthOf(Vector3 point) => Vector3.Dot(point - Position, Forward);

    /// <summary>The direction from the camera to a point (its forward for an orthographic camera).</summary>
    public Vector3 DirectionTo(Vector3 point)
    {
        if (Orthographic)
        {
            return Forward;
        }

        var towards = point - Position;
        return towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) : Forward;
    }
}
