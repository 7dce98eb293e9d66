/*
 * Checks when ScreenManager raises ScreenChanged and what it reports about orientation, tablets
 * and safe areas. NewManager subscribes and runs one frame, which brings the first announcement,
 * so changes stands at 1 when a test begins and at 2 after a single further change. Tests then
 * alter the Screen, the canvas or the density and run the loop past the 0.3 s poll, or pause and
 * resume the application to get a check at once.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly DeviceScope scope = new();
    private readonly Canvas canvas;
    /// <summary>
    /// Counts announcements, the one from the first frame included.
    /// </summary>
    private int changes;

    public ScreenManagerTests()
    {
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(320f);
        canvas = TestCanvas.Create();
    }

    public static TheoryData<int> PollPhases()
    {
        // Every frame offset within one 0.3 s poll period, and a little beyond.
        var phases = new TheoryData<int>();
        for (var frames = 0; frames < 20; frames++)
        {
            phases.Add(frames);
        }

        return phases;
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheFirstFrameAnnouncesOnceAndNothingElseWithoutAChange()
    {
        var manager = NewManager();

        // Two seconds hold several polls, so a repeated announcement would be counted.
        scope.Loop.RunFor(2f);

        Assert.Equal(1, changes);
        Assert.Same(canvas, manager.Canvas);
    }

    [Theory]
    [MemberData(nameof(PollPhases))]
    public void ARotationIsAnnouncedOnceThoughSizeAndOrientationChangeTogether(int framesBefore)
    {
        var manager = NewManager();
        Assert.True(manager.IsPortraitOrientation());
        scope.Loop.RunFrames(framesBefore);

        // The canvas refits to the new screen only before drawing; the check must not see the two apart.
        Screen.SetSize(1920, 1080);
        scope.Loop.RunFor(1f);

        Assert.Equal(2, changes);
        // The canvas keeps its reference width of 1080 on a screen 1920 wide, so its height is
        // 1080 * 1080 / 1920 = 607.5.
        Assert.Equal(607.5f, canvas.RectTransform.Size.Y, 3);
        Assert.True(manager.IsLandscapeOrientation());
        manager.IgnoreEngineScreenOrientation = false;
        Assert.True(manager.IsLandscapeOrientation());
        // With the engine's orientation no longer ignored, an unknown device orientation counts as
        // portrait, even on a screen of 1920 by 1080.
        Screen.SetDeviceOrientation(DeviceOrientation.Unknown);
        Assert.True(manager.IsPortraitOrientation());
    }

    [Fact]
    public void ACanvasResizeAloneIsAnnounced()
    {
        NewManager();

        // The screen itself stays the same here; the new reference resolution alone changes the
        // size of the canvas.
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(540f, 960f);
        scope.Loop.RunFor(1f);

        Assert.Equal(2, changes);
        Assert.Equal(new Vector2(540f, 960f), canvas.RectTransform.Size);
    }

    [Fact]
    public void WithoutACanvasTheScreenIsWatched()
    {
        // This object has no canvas among its parents, so the manager has just the screen's size
        // to compare. The handler is added before the first step, as in NewManager.
        var manager = new GameObject("Screen").AddComponent<ScreenManager>();
        manager.ScreenChanged += () => changes++;
        scope.Loop.Step();

        Screen.SetSize(1080, 2400);
        scope.Loop.RunFor(1f);

        Assert.Null(manager.Canvas);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ADensityChangeAloneIsAnnounced()
    {
        var config = scope.UseRemoteConfig("{}");
        NewManager();

        // The override raises the density for this model from 320 to 480 while the size and
        // orientation stay as they were.
        config.NewValuesFetched(new Dictionary<string, object?>
        {
            ["ios_screen_dpi_overrides"] = new Dictionary<string, object?> { ["Pixel 7"] = 480.0 },
        });
        scope.Loop.RunFor(1f);

        Assert.Equal(2, changes);
    }

    [Fact]
    public void ThePollStandsStillAtTimeScaleZeroAndResumingChecksAtOnce()
    {
        NewManager();
        // Stopped after the first frame, so the opening announcement is already counted.
        Time.TimeScale = 0f;

        Screen.SetDpi(400f);
        scope.Loop.RunFor(1f);
        Assert.Equal(1, changes);

        // No frame runs between here and the assert, so the second announcement comes from the
        // resume call itself and not from the poll.
        GameLoop.SetApplicationPaused(true);
        GameLoop.SetApplicationPaused(false);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ARotationSeenOnResumeIsAnnouncedOnce()
    {
        NewManager();
        Time.TimeScale = 0f;

        Screen.SetSize(1920, 1080);
        GameLoop.SetApplicationPaused(true);
        GameLoop.SetApplicationPaused(false);
        Assert.Equal(2, changes);

        // The resumed check already saw the new canvas size: the poll finds nothing more.
        Time.TimeScale = 1f;
        scope.Loop.RunFor(1f);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void WithTheDefaultsNoScreenIsATablet()
    {
        // At 20 dpi the diagonal of about 2203 pixels measures some 110 inches, yet the default
        // limits still call no screen wide.
        Screen.SetDpi(20f);
        var manager = NewManager();
        scope.Loop.RunFrames(3);

        Assert.False(manager.IsWideScreen());
        Assert.False(manager.IsWideForBigBanner());
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(80f, false)]
    public void ATabletTurnsOnAutoRotationAndUpsideDownOnlyWithoutANotch(float notch, bool upsideDown)
    {
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 1080f, 1920f - notch));
        var manager = NewManager();
        // The diagonal is about 2203 / 320 = 6.9 inches, above this limit of 6, so the screen now
        // counts as a tablet. The frames that follow let the manager apply the rotation settings.
        manager.MinWidescreenDiagonalInInches = 6f;
        scope.Loop.RunFrames(3);

        Assert.True(manager.IsWideScreen());
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.Orientation);
        Assert.Equal(upsideDown, Screen.AutorotateToPortraitUpsideDown);
    }

    [Fact]
    public void BeforeAnyReportedSafeAreaThereIsNoInset()
    {
        var manager = NewManager();
        // An empty rectangle means no safe area is known yet. Taken as a real one it would give an
        // inset of the full 1920.
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 0f, 0f));

        Assert.False(manager.HasTopSafeArea());
        Assert.False(manager.HasBottomSafeArea());
        Assert.Equal(0f, manager.GetTopSafeAreaOffset());

        Screen.SetSize(1080, 1920, new Rect(0f, 40f, 1080f, 1800f));
        // The area spans 40 to 1840 of 1920, which leaves 1920 - 1840 = 80 above and 40 below.
        Assert.Equal(80f, manager.GetTopSafeAreaOffset());
        Assert.Equal(40f, manager.GetBottomSafeAreaOffset());

        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 0f, 0f));
        // An empty rectangle after a real one does not wipe what was learned: the insets seen
        // before still count.
        Assert.True(manager.HasTopSafeArea());
        Assert.True(manager.HasBottomSafeArea());
        Assert.False(manager.HasNoSafeAreaForSure());
    }

    [Theory]
    [InlineData(false, 1080f, 1920f, 1080f, 1920f)]
    [InlineData(true, 1536f, 2048f, 2048f, 1536f)]
    public void TheScalerGetsThePhoneOrTabletResolution(bool tablet, float width, float height, float landscapeWidth, float landscapeHeight)
    {
        var manager = NewManager();
        if (tablet)
        {
            manager.MinWidescreenDiagonalInInches = 6f;
        }

        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // Added once the tablet limit is set, so the scaler's first frames already pick the right
        // resolution.
        canvas.GameObject.AddComponent<FlipResolutionScaler>();
        scope.Loop.RunFrames(2);

        Assert.Equal(new Vector2(width, height), scaler.ReferenceResolution);
        Assert.Equal(width, canvas.RectTransform.Size.X, 3);

        Screen.SetSize(1920, 1080);
        scope.Loop.RunFor(0.5f);
        // The tablet resolution swaps its sides in landscape, from 1536 by 2048 to 2048 by 1536,
        // while the phone keeps 1080 by 1920.
        Assert.Equal(new Vector2(landscapeWidth, landscapeHeight), scaler.ReferenceResolution);
        Assert.Equal(landscapeWidth, canvas.RectTransform.Size.X, 3);
    }

    /// <summary>A manager on an element of the canvas: it watches the canvas found among its parents.</summary>
    private ScreenManager NewManager()
    {
        var manager = TestCanvas.Stretch(canvas.RectTransform, "Screen").GameObject.AddComponent<ScreenManager>();
        // The handler must be added before the step below, or the first announcement is missed and
        // the counts in the tests are one short.
        manager.ScreenChanged += () => changes++;
        scope.Loop.Step();
        return manager;
    }
}
