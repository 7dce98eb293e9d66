using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the scene from the object's transform, looking along its forward (+z) with its up (+y)
/// at the top of the image. Screen points are in pixels with (0, 0) at the bottom-left of the screen;
/// viewport points run 0..1 across the camera's <see cref="Rect"/>. The z of a screen, viewport or
/// world-from-screen point is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float? aspect;

    public bool Orthographic { get; set; }

    /// <summary>The height of the ground this camera draws contact shadows on; null draws none.</summary>
    public float? ContactShadowGround { get; set; }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the screen drawn into, in viewport units (0..1, bottom-left origin).</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderScene.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The camera's rectangle on the screen in pixels.</summary>
    public Rect PixelRect => new(Rect.X * Screen.Width, Rect.Y * Screen.Height, Rect.Width * Screen.Width, Rect.Height * Screen.Height);

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height; follows the pixel rectangle unless set.</summary>
    public float Aspect
    {
        get
        {
            if (aspect is { } fixedAspect)
            {
                return fixedAspect;
            }

            var pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>World to view space with the view looking down −z (the host's convention), as a row-vector matrix.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>View space to clip space with depth −1..1, as a row-vector matrix.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = NearClipPlane;
            var far = FarClipPlane;
            var matrix = default(Matrix4x4);
            if (Orthographic)
            {
                matrix.M11 = 1f / (OrthographicSize * Aspect);
                matrix.M22 = 1f / OrthographicSize;
                matrix.M33 = -2f / (far - near);
                matrix.M43 = -(far + near) / (far - near);
                matrix.M44 = 1f;
            }
            else
            {
                var f = 1f / TanHalfFov;
                matrix.M11 = f / Aspect;
                matrix.M22 = f;
                matrix.M33 = (far + near) / (near - far);
                matrix.M34 = -1f;
                matrix.M43 = 2f * far * near / (near - far);
            }

            return matrix;
        }
    }

    private float TanHalfFov => MathF.Tan(FieldOfView * MathF.PI / 360f);

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        return new Vector3(
            pixels.Width > 0f ? (screen.X - pixels.X) / pixels.Width : 0f,
            pixels.Height > 0f ? (screen.Y - pixels.Y) / pixels.Height : 0f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);
    }

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        if (Orthographic)
        {
            var offset = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, NearClipPlane);
            return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var tan = TanHalfFov;
        var direction = new Vector3(x * tan * Aspect, y * tan, 1f);
        return new Ray(position + Vector3.Transform(direction * NearClipPlane, rotation), Vector3.Transform(direction, rotation));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The point at viewport (x, y) that lies z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var x = (viewport.X * 2f) - 1f;
        var y = (viewport.Y * 2f) - 1f;
        var z = viewport.Z;
        var local = Orthographic
            ? new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, z)
            : new Vector3(x * TanHalfFov * Aspect * z, y * TanHalfFov * z, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Where a world point falls in the viewport; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToLocal(world);
        if (Orthographic)
        {
            return new Vector3(
                0.5f + (local.X / (2f * OrthographicSize * Aspect)),
                0.5f + (local.Y / (2f * OrthographicSize)),
                local.Z);
        }

        // A point in the camera's own plane has no projection; keep it finite.
        var depth = MathF.Abs(local.Z) > 1e-6f ? local.Z : 1e-6f;
        var tan = TanHalfFov;
        return new Vector3(
            0.5f + (local.X / (2f * depth * tan * Aspect)),
            0.5f + (local.Y / (2f * depth * tan)),
            local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>True when any part of the sphere lies inside the view between the near and far planes.</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        var local = ToLocal(center);
        if (local.Z < NearClipPlane - radius || local.Z > FarClipPlane + radius)
        {
            return false;
        }

        if (Orthographic)
        {
            return MathF.Abs(local.X) <= (OrthographicSize * Aspect) + radius
                && MathF.Abs(local.Y) <= OrthographicSize + radius;
        }

        // Distance to each side plane through the eye; each plane normal points out of the view.
        var tanY = TanHalfFov;
        var tanX = tanY * Aspect;
        var inverseX = 1f / MathF.Sqrt(1f + (tanX * tanX));
        var inverseY = 1f / MathF.Sqrt(1f + (tanY * tanY));
        return (MathF.Abs(local.X) - (local.Z * tanX)) * inverseX <= radius
            && (MathF.Abs(local.Y) - (local.Z * tanY)) * inverseY <= radius;
    }

    public bool IsVisible(BoundingSphere sphere) => IsVisible(sphere.Position, sphere.Radius);

    /// <summary>True when the object's layer is in <see cref="CullingMask"/>.</summary>
    public bool Renders(GameObject gameObject) => (CullingMask & (1 << (gameObject.Layer & 31))) != 0;

    protected internal override void OnEnable() => RenderScene.Add(this);

    protected internal override void OnDisable() => RenderScene.Remove(this);

    private Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
}
