/*
 * Checks that Camera's conversions between world, screen, viewport and rays agree with each other
 * and with values worked out by hand. Most tests set the static Screen size first, then build a
 * camera with CreateCamera and compare within a tolerance through AssertClose. Orthographic and
 * perspective cameras are covered, as are a partial viewport, the projection matrices and the
 * choice of Camera.Main. Dispose restores the screen size, which would otherwise carry over into
 * later tests.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose()
    {
        Screen.SetSize(1080, 1920);
        loop.Dispose();
    }

    /// <summary>
    /// Both sizes have the same 9:16 shape, so a result that differs between them points to pixel
    /// scaling, not aspect.
    /// </summary>
    public static TheoryData<bool, int, int> Setups() => new()
    {
        { true, 1080, 1920 },
        { true, 540, 960 },
        { false, 1080, 1920 },
        { false, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void ScreenPointsRoundTripThroughRaysAndWorldPoints(bool orthographic, int width, int height)
    {
        Screen.SetSize(width, height);
        var camera = CreateCamera(orthographic, new Vector3(1.5f, 12f, -7f), new Vector3(55f, 20f, 5f));

        // The centre, two opposite corners and two uneven points; the uneven ones would expose
        // swapped or mirrored axes.
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0f, 0f), (1f, 1f), (0.1f, 0.9f), (0.83f, 0.27f) })
        {
            var screen = new Vector3(fx * width, fy * height, 0f);
            var ray = camera.ScreenPointToRay(screen);

            var origin = camera.WorldToScreenPoint(ray.Origin);
            AssertClose(screen.X, origin.X, 0.05f);
            AssertClose(screen.Y, origin.Y, 0.05f);
            // Rays start on the near plane, not at the camera's position.
            AssertClose(camera.NearClipPlane, origin.Z, 1e-3f);

            foreach (var depth in new[] { 1f, 7.5f, 40f })
            {
                var world = camera.ScreenToWorldPoint(screen with { Z = depth });
                var back = camera.WorldToScreenPoint(world);
                AssertClose(screen.X, back.X, 0.05f);
                AssertClose(screen.Y, back.Y, 0.05f);
                AssertClose(depth, back.Z, 1e-3f);

                // The world point lies on the ray.
                var along = Vector3.Dot(world - ray.Origin, ray.Direction);
                Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
            }
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void TopDownOrthographicCameraMapsTheFieldWithHighZAtTheTopOfTheScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        // Pitched 90 degrees, the camera looks straight down and world +Z points to the top of the
        // screen.
        var camera = CreateCamera(true, new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f));
        camera.OrthographicSize = 8f;

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        AssertClose(width / 2f, centre.X, 0.01f);
        AssertClose(height / 2f, centre.Y, 0.01f);
        AssertClose(20f, centre.Z, 1e-4f);

        // The orthographic size is half the visible height, so z = 8 is the top edge. Half the
        // width is 8 * 1080 / 1920 = 4.5.
        var top = camera.WorldToViewportPoint(new Vector3(0f, 0f, 8f));
        AssertClose(1f, top.Y, 1e-4f);
        var right = camera.WorldToViewportPoint(new Vector3(8f * width / height, 0f, 0f));
        AssertClose(1f, right.X, 1e-4f);

        // A ray from the bottom-left corner runs straight down onto the field's corner.
        var ray = camera.ScreenPointToRay(Vector2.Zero);
        Assert.True(Vector3.Distance(-Vector3.UnitY, ray.Direction) < 1e-5f);
        AssertClose(-8f * width / height, ray.Origin.X, 1e-3f);
        AssertClose(-8f, ray.Origin.Z, 1e-3f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void PerspectiveCameraPutsTheEdgeOfItsFieldOfViewAtTheEdgeOfTheScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var camera = CreateCamera(false, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 60f;

        // The field of view is vertical, so its edge is 30 degrees, or pi / 6, from the axis. At
        // depth 10 that is about 5.77 units up, and the aspect ratio scales it for the sides.
        var tan = MathF.Tan(MathF.PI / 6f);
        var topEdge = camera.WorldToScreenPoint(new Vector3(0f, 10f * tan, 10f));
        AssertClose(height, topEdge.Y, 0.05f);
        var rightEdge = camera.WorldToScreenPoint(new Vector3(10f * tan * width / height, 0f, 10f));
        AssertClose(width, rightEdge.X, 0.05f);

        var corner = camera.ViewportPointToRay(new Vector3(1f, 1f, 0f));
        var expected = Vector3.Normalize(new Vector3(tan * width / height, tan, 1f));
        Assert.True(Vector3.Distance(expected, corner.Direction) < 1e-5f);
    }

    [Fact]
    public void ViewportRectLimitsTheCameraToItsPartOfTheScreen()
    {
        Screen.SetSize(1080, 1920);
        var camera = CreateCamera(true, new Vector3(0f, 10f, 0f), new Vector3(90f, 0f, 0f));
        // The right half and bottom half of the screen: 540 by 960 pixels starting at (540, 0),
        // with its centre at (810, 480).
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(540f / 960f, camera.Aspect, 5);
        var viewport = camera.ScreenToViewportPoint(new Vector3(810f, 480f, 0f));
        AssertClose(0.5f, viewport.X, 1e-5f);
        AssertClose(0.5f, viewport.Y, 1e-5f);
        // The centre of the camera's own part must look along its axis, through the world origin,
        // though it is not the centre of the screen.
        var ray = camera.ScreenPointToRay(new Vector3(810f, 480f, 0f));
        AssertClose(0f, ray.Origin.X, 1e-4f);
        AssertClose(0f, ray.Origin.Z, 1e-4f);
    }

    [Fact]
    public void ProjectionMatricesAgreeWithTheProjectionFunctions()
    {
        Screen.SetSize(540, 960);
        foreach (var orthographic in new[] { true, false })
        {
            var camera = CreateCamera(orthographic, new Vector3(2f, 9f, -6f), new Vector3(50f, -15f, 0f));
            var world = new Vector3(0.7f, 0.4f, 1.3f);
            // Vectors are rows in System.Numerics, so the view matrix comes first and the
            // projection second; swapped, the result would be wrong.
            var clip = Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
            var viewport = camera.WorldToViewportPoint(world);

            // Dividing by W gives -1 to 1, and halving and adding 0.5 brings that to the
            // viewport's 0 to 1.
            AssertClose(viewport.X, (clip.X / clip.W * 0.5f) + 0.5f, 1e-4f);
            AssertClose(viewport.Y, (clip.Y / clip.W * 0.5f) + 0.5f, 1e-4f);
            // This range admits depth conventions of both 0 to 1 and -1 to 1.
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        var other = CreateCamera(false, Vector3.Zero, Vector3.Zero);
        // An enabled camera without the tag does not stand in for the main one.
        Assert.Null(Camera.Main);

        var main = CreateCamera(false, Vector3.Zero, Vector3.Zero);
        main.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        // Disabling also takes the camera out of the render scene, while the other camera stays.
        Assert.DoesNotContain(main, RenderScene.Cameras);
        Assert.Contains(other, RenderScene.Cameras);
    }

    private static Camera CreateCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    /// <summary>
    /// The tolerance is absolute and inclusive. A NaN fails, since comparisons with it are false.
    /// </summary>
    private static void AssertClose(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, "expected " + expected + " but got " + actual);
}
