using Engine;

namespace MatchGame;

/// <summary>
/// Keeps the game camera's view on the field whatever the window's shape: a portrait window shows the
/// field's full height (at least <see cref="FieldCamera.MinVisibleWidth"/> across, so a narrow window shows
/// more height rather than cutting the sides off), and a wide one shows no more than the ground's width, so
/// the walls stand on the ground and every figure stays within reach.
/// </summary>
public sealed class FieldCameraFit : Component
{
    private Camera? camera;

    /// <summary>The orthographic size that fits the field into a view of the given aspect (width over height).</summary>
    public static float OrthographicSizeFor(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            return FieldCamera.OrthographicSize;
        }

        var size = MathF.Max(FieldCamera.OrthographicSize, FieldCamera.MinVisibleWidth / 2f / aspect);
        size = MathF.Min(size, FieldCamera.MaxVisibleWidth / 2f / aspect);
        return MathF.Min(size, FieldCamera.MaxVisibleDepth / 2f);
    }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        Fit();
    }

    // Before the field reads the camera in its own updates: a resized window is fitted in the frame it shows.
    protected override void Update() => Fit();

    private void Fit()
    {
        if (camera == null)
        {
            return;
        }

        var size = OrthographicSizeFor(camera.Aspect);
        if (camera.OrthographicSize != size)
        {
            camera.OrthographicSize = size;
        }
    }
}
