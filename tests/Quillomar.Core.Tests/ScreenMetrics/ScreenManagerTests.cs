using System.Numerics;
using Engine;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly DeviceScope scope = new();
    private int changes;

    public ScreenManagerTests()
    {
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(320f);
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheFirstFrameAnnouncesOnceAndNothingElseWithoutAChange()
    {
        NewManager();

        scope.Loop.RunFor(2f);

        Assert.Equal(1, changes);
    }

    [Fact]
    public void ARotationIsAnnouncedOnceThoughSizeAndOrientationChangeTogether()
    {
        var manager = NewManager();
        Assert.True(manager.IsPortraitOrientation());

        Screen.SetSize(1920, 1080);
        scope.Loop.RunFor(1f);

        Assert.Equal(2, changes);
        Assert.True(manager.IsLandscapeOrientation());
        manager.IgnoreEngineScreenOrientation = false;
        Assert.True(manager.IsLandscapeOrientation());
        Screen.SetDeviceOrientation(DeviceOrientation.Unknown);
        Assert.True(manager.IsPortraitOrientation());
    }

    [Fact]
    public void ADensityChangeAloneIsAnnounced()
    {
        var config = scope.UseRemoteConfig("{}");
        NewManager();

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
        Time.TimeScale = 0f;

        Screen.SetDpi(400f);
        scope.Loop.RunFor(1f);
        Assert.Equal(1, changes);

        GameLoop.SetApplicationPaused(true);
        GameLoop.SetApplicationPaused(false);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void WithTheDefaultsNoScreenIsATablet()
    {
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
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 0f, 0f));

        Assert.False(manager.HasTopSafeArea());
        Assert.False(manager.HasBottomSafeArea());
        Assert.Equal(0f, manager.GetTopSafeAreaOffset());

        Screen.SetSize(1080, 1920, new Rect(0f, 40f, 1080f, 1800f));
        Assert.Equal(80f, manager.GetTopSafeAreaOffset());
        Assert.Equal(40f, manager.GetBottomSafeAreaOffset());

        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 0f, 0f));
        Assert.True(manager.HasTopSafeArea());
        Assert.True(manager.HasBottomSafeArea());
        Assert.False(manager.HasNoSafeAreaForSure());
    }

    [Theory]
    [InlineData(false, 1080f, 1920f)]
    [InlineData(true, 1536f, 2048f)]
    public void TheScalerGetsThePhoneOrTabletResolution(bool tablet, float width, float height)
    {
        var manager = NewManager();
        if (tablet)
        {
            manager.MinWidescreenDiagonalInInches = 6f;
        }

        var canvas = new GameObject("Canvas");
        var scaler = canvas.AddComponent<FakeCanvas>();
        canvas.AddComponent<FlipResolutionScaler>();
        scope.Loop.RunFrames(2);

        Assert.Equal(new Vector2(width, height), scaler.ReferenceResolution);
        Screen.SetSize(1920, 1080);
        scope.Loop.RunFor(0.5f);
        Assert.Equal(tablet ? new Vector2(2048f, 1536f) : new Vector2(1080f, 1920f), scaler.ReferenceResolution);
    }

    private ScreenManager NewManager()
    {
        var manager = new GameObject("Screen").AddComponent<ScreenManager>();
        manager.ScreenChanged += () => changes++;
        scope.Loop.Step();
        return manager;
    }
}
