using System.Numerics;
using Engine;
using Quillomar.UI;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class SafeAreaAndPaddingTests : IDisposable
{
    private readonly DeviceScope scope = new();

    public SafeAreaAndPaddingTests()
    {
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(320f);
        new GameObject("Screen").AddComponent<ScreenManager>();
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(UIPaddingInPixels.Mode.BottomPadding, 0f, 100f, 0f, 0f, 0f)]
    [InlineData(UIPaddingInPixels.Mode.TopPadding, 0f, 0f, 0f, -100f, 0f)]
    [InlineData(UIPaddingInPixels.Mode.Height, 0f, 0f, 0f, 0f, 100f)]
    [InlineData(UIPaddingInPixels.Mode.LeftPadding, 100f, 0f, 0f, 0f, 0f)]
    [InlineData(UIPaddingInPixels.Mode.RightPadding, 0f, 0f, -100f, 0f, 0f)]
    public void BannerPaddingFollowsTheDensity(UIPaddingInPixels.Mode mode, float minX, float minY, float maxX, float maxY, float height)
    {
        var config = scope.UseRemoteConfig("{}");
        var (_, ui) = NewPadding(mode, canvasSize: new Vector2(1080f, 1920f));

        // 50 units at 320 dpi are 100 of the screen's 1920 (or 1080) pixels: the same share of the canvas.
        Assert.Equal(new Vector2(minX, minY), ui.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), ui.OffsetMax);
        Assert.Equal(new Vector2(0f, height), ui.SizeDelta);

        config.NewValuesFetched(new Dictionary<string, object?>
        {
            ["ios_screen_dpi_overrides"] = new Dictionary<string, object?> { ["Pixel 7"] = 160.0 },
        });
        scope.Loop.RunFor(0.5f);

        Assert.Equal(new Vector2(minX, minY) / 2f, ui.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY) / 2f, ui.OffsetMax);
        Assert.Equal(new Vector2(0f, height) / 2f, ui.SizeDelta);
    }

    [Fact]
    public void TheCanvasShareIsKeptOnASmallerCanvasAndTheBigBannerUsesItsPadding()
    {
        UIPaddingInPixels.BannerTypeSource = new BigBanner();
        var (_, ui) = NewPadding(UIPaddingInPixels.Mode.BottomPadding, canvasSize: new Vector2(540f, 960f));

        Assert.Equal(new Vector2(0f, 90f), ui.OffsetMin);
    }

    [Theory]
    [InlineData(IPhoneXCheck.Mode.Position, "AnchoredPosition", 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.TopPadding, "OffsetMax", 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.BottomPadding, "OffsetMin", 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.Height, "SizeDelta", 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.Width, "SizeDelta", 30f, 0f)]
    public void ANotchShiftsTheElementOnceAndItsEndUndoesIt(IPhoneXCheck.Mode mode, string member, float x, float y)
    {
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 1080f, 1840f));
        var (check, ui) = NewCheck(mode, 30f);
        scope.Loop.RunFrames(2);

        Assert.True(check.AdjustmentEnabled);
        Assert.Equal(new Vector2(x, y), Read(ui, member));

        Screen.SetDpi(400f);
        scope.Loop.RunFor(0.5f);
        Assert.Equal(new Vector2(x, y), Read(ui, member));

        Screen.SetSize(1080, 1920);
        Screen.SetDpi(320f);
        scope.Loop.RunFor(0.5f);
        Assert.False(check.AdjustmentEnabled);
        Assert.Equal(Vector2.Zero, Read(ui, member));
    }

    [Theory]
    [InlineData(IPhoneXCheck.Mode.PreferredHeight, 30.7f, 0)]
    [InlineData(IPhoneXCheck.Mode.MinHeight, 0f, 0)]
    [InlineData(IPhoneXCheck.Mode.LayoutGroupTopPadding, 0f, 30)]
    public void LayoutModesChangeTheLayoutComponent(IPhoneXCheck.Mode mode, float preferred, int paddingTop)
    {
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 1080f, 1840f));
        var (_, ui) = NewCheck(mode, 30.7f);
        scope.Loop.RunFrames(2);

        Assert.Equal(preferred, ui.PreferredHeight);
        Assert.Equal(mode == IPhoneXCheck.Mode.MinHeight ? 30.7f : 0f, ui.MinHeight);
        Assert.Equal(paddingTop, ui.PaddingTop);
    }

    [Fact]
    public void WithoutANotchNothingMovesAndWithoutASideItIsAnError()
    {
        var (plain, plainUi) = NewCheck(IPhoneXCheck.Mode.Position, 30f);
        var (unset, unsetUi) = NewCheck(IPhoneXCheck.Mode.Position, 30f);
        unset.SafeAreaSide = 0;
        Screen.SetSize(1080, 1920, new Rect(0f, 0f, 1080f, 1840f));
        scope.Loop.RunFrames(2);

        Assert.True(plain.AdjustmentEnabled);
        Assert.False(unset.AdjustmentEnabled);
        Assert.Equal(Vector2.Zero, unsetUi.AnchoredPosition);
        Assert.Contains("[IPhoneXCheck] Please update safe area value to either Top or Bottom", scope.Log.Of(LogType.Error));

        IPhoneXCheck.ForceApply();
        Assert.Equal(new Vector2(0f, 30f), unsetUi.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 30f), plainUi.AnchoredPosition);
    }

    private static Vector2 Read(FakeUi ui, string member) => member switch
    {
        "AnchoredPosition" => ui.AnchoredPosition,
        "OffsetMax" => ui.OffsetMax,
        "OffsetMin" => ui.OffsetMin,
        _ => ui.SizeDelta,
    };

    private (UIPaddingInPixels Padding, FakeUi Ui) NewPadding(UIPaddingInPixels.Mode mode, Vector2 canvasSize)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<FakeCanvas>().Size = canvasSize;
        var element = new GameObject("Banner space");
        element.Transform.SetParent(canvas.Transform, false);
        var ui = element.AddComponent<FakeUi>();
        var padding = element.AddComponent<UIPaddingInPixels>();
        padding.SmallBannerPadding = 50f;
        padding.BigBannerPadding = 90f;
        padding.PaddingMode = mode;
        scope.Loop.RunFrames(2);
        return (padding, ui);
    }

    private (IPhoneXCheck Check, FakeUi Ui) NewCheck(IPhoneXCheck.Mode mode, float padding)
    {
        var element = new GameObject("Header");
        var ui = element.AddComponent<FakeUi>();
        var check = element.AddComponent<IPhoneXCheck>();
        check.AdjustmentMode = mode;
        check.Padding = padding;
        return (check, ui);
    }

    private sealed class BigBanner : IBannerTypeSource
    {
        public bool IsBigBanner => true;
    }
}
