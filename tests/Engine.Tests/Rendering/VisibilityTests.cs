/*
 * Checks which spheres a camera can see and how a watcher reports changes in that. The first test
 * asks the camera directly, with spheres placed just inside and outside the view's edges. The
 * others give a watcher an array of spheres, step the loop and compare the events it raised, since
 * the watcher evaluates visibility during frames. Its remembered state per index decides whether a
 * frame produces an event.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public VisibilityTests()
    {
        // The portrait size fixes the aspect ratio that the expected view widths depend on. The
        // loop field is initialised before this body runs.
        Screen.SetSize(1080, 1920);
    }

    public void Dispose() => loop.Dispose();

    [Theory]
    // Orthographic top-down camera at y = 10, half height 5, half width 5 × 1080 / 1920 = 2.8125.
    [InlineData(true, 0f, 0f, 0f, 0.1f, true)]
    [InlineData(true, 0f, 0f, 5.5f, 0.4f, false)]
    [InlineData(true, 0f, 0f, 5.5f, 0.6f, true)]
    [InlineData(true, 3.2f, 0f, 0f, 0.3f, false)]
    [InlineData(true, 3.2f, 0f, 0f, 0.5f, true)]
    [InlineData(true, 0f, 12f, 0f, 1f, false)]
    [InlineData(true, 0f, 9.75f, 0f, 0.1f, true)]
    // Perspective camera at the origin looking along +z, 60° vertically.
    [InlineData(false, 0f, 0f, 10f, 0.1f, true)]
    [InlineData(false, 0f, 0f, -2f, 1f, false)]
    [InlineData(false, 0f, 6.2f, 10f, 0.5f, true)]
    [InlineData(false, 0f, 7.5f, 10f, 0.5f, false)]
    [InlineData(false, 0f, 0f, 1001f, 0.5f, false)]
    public void SpheresAreVisibleWhenAnyPartIsInTheView(bool orthographic, float x, float y, float z, float radius, bool visible)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        if (orthographic)
        {
            // Pitching by 90° makes the camera look down, so world X runs across the view and
            // world Z along its height.
            camera.Transform.Position = new Vector3(0f, 10f, 0f);
            camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        }

        // The nearest point decides. At z = 5.5 a radius of 0.4 reaches only 5.1 and misses the
        // edge at 5, while 0.6 reaches 4.9. In perspective the half height at z = 10 is 10 × tan
        // 30°, about 5.77. A centre at y = 6.2 is then about 0.37 from the slanted plane, within
        // radius 0.5, but one at 7.5 is about 1.5 away.
        Assert.Equal(visible, camera.IsVisible(new BoundingSphere(new Vector3(x, y, z), radius)));
    }

    [Fact]
    public void WatcherReportsEachChangeOnceStartingFromInvisible()
    {
        var camera = TopDownCamera();
        var spheres = new[]
        {
            new BoundingSphere(Vector3.Zero, 1f),
            new BoundingSphere(new Vector3(0f, 0f, 40f), 1f),
            new BoundingSphere(new Vector3(1f, 0f, 1f), 1f),
        };
        var events = new List<BoundingSphereStateEvent>();
        using var watcher = new BoundingSphereWatcher(camera);
        watcher.StateChanged += events.Add;
        watcher.SetBoundingSpheres(spheres);

        loop.Step();
        // Spheres start out as invisible, so the one at z = 40 raises no event. Sorting the
        // indices keeps the test independent of the order of reports.
        Assert.Equal(new[] { 0, 2 }, events.Select(e => e.Index).Order());
        Assert.All(events, e => Assert.True(e.HasBecomeVisible));
        Assert.True(watcher.IsVisible(0));
        Assert.False(watcher.IsVisible(1));

        events.Clear();
        loop.RunFrames(3);
        Assert.Empty(events);

        // Moving a sphere is writing into the watched array.
        spheres[0] = spheres[0] with { Position = new Vector3(0f, 0f, 50f) };
        spheres[1] = spheres[1] with { Position = Vector3.Zero };
        loop.Step();
        // Sphere 2 did not change sides, so it stays silent.
        Assert.Equal(2, events.Count);
        Assert.Contains(events, e => e.Index == 0 && e.HasBecomeInvisible && !e.IsVisible);
        Assert.Contains(events, e => e.Index == 1 && e.HasBecomeVisible);

        // Moving the camera away hides everything.
        events.Clear();
        camera.Transform.Position = new Vector3(100f, 10f, 0f);
        loop.Step();
        // Sphere 0 was already out of view, so only the other two report the change.
        Assert.Equal(new[] { 1, 2 }, events.Select(e => e.Index).Order());
        Assert.All(events, e => Assert.True(e.HasBecomeInvisible));
    }

    [Fact]
    public void ShrinkingTheCountForgetsSpheresAndDisposingStopsReports()
    {
        var camera = TopDownCamera();
        var events = new List<BoundingSphereStateEvent>();
        var watcher = new BoundingSphereWatcher(camera);
        watcher.StateChanged += events.Add;
        watcher.SetBoundingSpheres(new[] { new BoundingSphere(Vector3.Zero, 1f), new BoundingSphere(Vector3.UnitX, 1f) });
        loop.Step();
        Assert.Equal(2, events.Count);

        watcher.SetBoundingSphereCount(1);
        Assert.False(watcher.IsVisible(1));
        events.Clear();
        // Dropping index 1 erased its state, so on its return it counts as invisible and reports
        // again. Index 0 was kept throughout and stays silent.
        watcher.SetBoundingSphereCount(2);
        loop.Step();
        Assert.Equal(1, Assert.Single(events).Index);

        watcher.Dispose();
        events.Clear();
        // This move would hide both spheres, so the empty list shows that disposal ended the
        // reports.
        camera.Transform.Position = new Vector3(100f, 10f, 0f);
        loop.Step();
        Assert.Empty(events);
    }

    [Fact]
    public void WatcherWaitsWhileItsCameraIsDisabledOrDestroyedAndSurvivesAThrowingHandler()
    {
        var camera = TopDownCamera();
        using var capture = new LogCapture();
        var reports = 0;
        using var watcher = new BoundingSphereWatcher(camera);
        watcher.StateChanged += _ =>
        {
            reports++;
            // Throws after counting, so two reports mean that a fault in the first call did not
            // keep the second sphere's event from being delivered.
            throw new InvalidOperationException("handler fault");
        };
        watcher.SetBoundingSpheres(new[] { new BoundingSphere(Vector3.Zero, 1f), new BoundingSphere(Vector3.UnitZ, 1f) });

        // Disabled before the first frame, so the spheres' first reports are held back until the
        // camera is enabled again.
        camera.Enabled = false;
        loop.Step();
        Assert.Equal(0, reports);

        camera.Enabled = true;
        loop.Step();
        Assert.Equal(2, reports);
        Assert.True(capture.Contains("handler fault"));

        // Losing the camera raises no events, not even for spheres that were visible until then.
        EngineObject.Destroy(camera.GameObject);
        loop.RunFrames(2);
        Assert.Equal(2, reports);
    }

    private static Camera TopDownCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        return camera;
    }
}
