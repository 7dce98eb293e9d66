/*
 * Checks how UIPaddingInPixels makes room for a banner and how IPhoneXCheck shifts an element for
 * a notch, on a real 1080 by 1920 canvas with a ScreenManager. A test changes the Screen or the
 * remote config, then runs the loop long enough for the manager's poll to notice and announce it,
 * and reads the element's rectangle. NewPadding runs two frames itself. NewCheck runs none, so its
 * callers can still change the check, the screen or the components before the first frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class SafeAreaAndPaddingTests : IDisposable
{
    /// <summary>
    /// The safe area starts at the bottom edge and is 1840 high, which leaves an inset of 80 at the
    /// top of a 1920 screen.
    /// </summary>
    private static readonly Rect Notched = new(0f, 0f, 1080f, 1840f);
    private readonly DeviceScope scope = new();
    private readonly Canvas canvas;

    public SafeAreaAndPaddingTests()
    {
        // The remote density overrides are looked up by this model name, so the keys in the tests
        // must match it.
        scope.Plugins.DeviceModel = "Pixel 7";
        Screen.SetDpi(320f);
        canvas = TestCanvas.Create();
        canvas.GameObject.AddComponent<ScreenManager>();
    }

    public void Dispose() => scope.Dispose();

    // A stretched element: its offsets are its edges' distances from the canvas edges.
    [Theory]
    [InlineData(UIPaddingInPixels.Mode.BottomPadding, 0f, 100f, 0f, 0f, 0f, -100f)]
    [InlineData(UIPaddingInPixels.Mode.TopPadding, 0f, 0f, 0f, -100f, 0f, -100f)]
    [InlineData(UIPaddingInPixels.Mode.Height, 0f, -50f, 0f, 50f, 0f, 100f)]
    [InlineData(UIPaddingInPixels.Mode.LeftPadding, 100f, 0f, 0f, 0f, -100f, 0f)]
    [InlineData(UIPaddingInPixels.Mode.RightPadding, 0f, 0f, -100f, 0f, -100f, 0f)]
    public void BannerPaddingFollowsTheDensity(UIPaddingInPixels.Mode mode, float minX, float minY, float maxX, float maxY, float deltaX, float deltaY)
    {
        // An empty config holds no override, so the first figures come from the screen's own 320
        // dpi.
        var config = scope.UseRemoteConfig("{}");
        var (_, rect) = NewPadding(mode);

        // 50 units at 320 dpi are 100 of the screen's 1920 (or 1080) pixels: the same share of the canvas.
        Assert.Equal(new Vector2(minX, minY), rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax);
        Assert.Equal(new Vector2(deltaX, deltaY), rect.SizeDelta);
        // The element is stretched over the canvas, so its size is the canvas size plus SizeDelta,
        // which is OffsetMax minus OffsetMin. Bottom padding of 100 gives a delta of -100 and a
        // height of 1820.
        Assert.Equal(new Vector2(1080f + deltaX, 1920f + deltaY), rect.Size);

        // The override halves the density from 320 to 160, so 50 units are now 50 pixels and the
        // expected figures are halved too. The padding is replaced, not added to the old one.
        config.NewValuesFetched(new Dictionary<string, object?>
        {
            ["ios_screen_dpi_overrides"] = new Dictionary<string, object?> { ["Pixel 7"] = 160.0 },
        });
        scope.Loop.RunFor(0.5f);

        Assert.Equal(new Vector2(minX, minY) / 2f, rect.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY) / 2f, rect.OffsetMax);
        Assert.Equal(new Vector2(deltaX, deltaY) / 2f, rect.SizeDelta);
    }

    [Fact]
    public void TheCanvasShareIsKeptOnASmallerCanvasAndTheBigBannerUsesItsPadding()
    {
        UIPaddingInPixels.BannerTypeSource = new BigBanner();
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(540f, 960f);
        // Lets the canvas refit to 540 by 960 before anything is placed on it.
        scope.Loop.Step();

        // Nested under a canvas of its own: the root canvas gives the size.
        var nested = TestCanvas.Stretch(canvas.RectTransform, "Popup");
        nested.GameObject.AddComponent<Canvas>();
        var (padding, rect) = NewPadding(UIPaddingInPixels.Mode.BottomPadding, nested);

        // The big banner's 90 units at 320 dpi are 180 pixels, and 180 / 1920 of a canvas 960 high
        // is 90.
        Assert.Equal(new Vector2(0f, 90f), rect.OffsetMin);
        Assert.Equal(90f, padding.PreviousUiOffset.Y);

        // Screens are 180 of 1920 pixels higher, on the screen too.
        Assert.Equal(180f, rect.GetScreenBounds().Y, 3);
    }

    [Theory]
    [InlineData(IPhoneXCheck.Mode.Position, "AnchoredPosition", 0f, 30f, 0f, 0f)]
    [InlineData(IPhoneXCheck.Mode.TopPadding, "OffsetMax", 0f, 30f, 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.BottomPadding, "OffsetMin", 0f, 30f, 0f, -30f)]
    [InlineData(IPhoneXCheck.Mode.Height, "SizeDelta", 0f, 30f, 0f, 30f)]
    [InlineData(IPhoneXCheck.Mode.Width, "SizeDelta", 30f, 0f, 30f, 0f)]
    public void ANotchShiftsTheElementOnceAndItsEndUndoesIt(IPhoneXCheck.Mode mode, string member, float x, float y, float grownX, float grownY)
    {
        // The notch is there before the check exists, so the first frames already apply the shift.
        Screen.SetSize(1080, 1920, Notched);
        var (check, rect) = NewCheck(mode, 30f);
        scope.Loop.RunFrames(2);

        Assert.True(check.AdjustmentEnabled);
        Assert.Equal(new Vector2(x, y), Read(rect, member));
        // Moving one edge of a stretched element changes its size. Raising the bottom edge by 30
        // makes it 1890 high, raising the top edge makes it 1950, and a change of position leaves
        // it at 1920.
        Assert.Equal(new Vector2(1080f + grownX, 1920f + grownY), rect.Size);

        // A density change makes the manager announce again while the notch is still there. The
        // shift must stay at 30 and not grow to 60.
        Screen.SetDpi(400f);
        scope.Loop.RunFor(0.5f);
        Assert.Equal(new Vector2(x, y), Read(rect, member));

        Screen.SetSize(1080, 1920);
        // The screen keeps its size when the notch goes, so the density is changed as well to give
        // the manager something to announce.
        Screen.SetDpi(320f);
        scope.Loop.RunFor(0.5f);
        Assert.False(check.AdjustmentEnabled);
        Assert.Equal(Vector2.Zero, Read(rect, member));
        Assert.Equal(new Vector2(1080f, 1920f), rect.Size);
    }

    [Theory]
    [InlineData(IPhoneXCheck.Mode.PreferredHeight, 130.7f, 40f, 0, 0)]
    [InlineData(IPhoneXCheck.Mode.MinHeight, 100f, 70.7f, 0, 0)]
    [InlineData(IPhoneXCheck.Mode.LayoutGroupTopPadding, 100f, 40f, 30, 0)]
    [InlineData(IPhoneXCheck.Mode.LayoutGroupBottomPadding, 100f, 40f, 0, 30)]
    public void LayoutModesChangeTheLayoutComponent(IPhoneXCheck.Mode mode, float preferred, float min, int paddingTop, int paddingBottom)
    {
        // The fraction shows how the modes treat it: the layout element's heights keep it, 100 +
        // 30.7 = 130.7, while the group's whole-number padding drops it and gets 30.
        var (check, rect) = NewCheck(mode, 30.7f);
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 100f;
        element.MinHeight = 40f;
        var group = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        var row = TestCanvas.Stretch(rect, "Row");
        scope.Loop.RunFrames(2);
        // Without a notch the check leaves the values of 100 and 40 as they are.
        Assert.False(check.AdjustmentEnabled);

        // The notch shows up with a later change the manager announces; the group is laid out by then.
        Screen.SetSize(1080, 1920, Notched);
        Screen.SetDpi(400f);
        scope.Loop.RunFor(0.5f);

        Assert.True(check.AdjustmentEnabled);
        Assert.Equal(preferred, element.PreferredHeight, 3);
        Assert.Equal(min, element.MinHeight, 3);
        Assert.Equal(paddingTop, group.Padding.Top);
        Assert.Equal(paddingBottom, group.Padding.Bottom);

        // The group places its row inside the new padding.
        var outer = rect.GetScreenBounds();
        var inner = row.GetScreenBounds();
        // Y grows upwards, so the gap at the top is the difference of the upper edges and the gap
        // at the bottom that of the lower ones.
        Assert.Equal(paddingTop, outer.YMax - inner.YMax, 3);
        Assert.Equal(paddingBottom, inner.Y - outer.Y, 3);
    }

    [Fact]
    public void WithoutTheLayoutComponentOrAUiRectangleNothingChanges()
    {
        Screen.SetSize(1080, 1920, Notched);
        var (preferred, preferredRect) = NewCheck(IPhoneXCheck.Mode.PreferredHeight, 30f);
        var (groupPadding, groupRect) = NewCheck(IPhoneXCheck.Mode.LayoutGroupBottomPadding, 30f);
        // A plain GameObject has no UI rectangle to shift.
        var plain = new GameObject("Plain").AddComponent<IPhoneXCheck>();
        plain.Padding = 30f;
        var plainPadding = new GameObject("Plain banner space").AddComponent<UIPaddingInPixels>();
        plainPadding.SmallBannerPadding = 50f;
        scope.Loop.RunFrames(2);

        // AdjustmentEnabled tells that the notch was taken into account, not that anything moved:
        // it turns true although there is no component to change.
        Assert.True(preferred.AdjustmentEnabled);
        Assert.True(groupPadding.AdjustmentEnabled);
        Assert.True(plain.AdjustmentEnabled);
        Assert.Equal(Vector2.Zero, plainPadding.PreviousUiOffset);
        Assert.Equal(new Vector2(1080f, 1920f), preferredRect.Size);
        Assert.Equal(new Vector2(1080f, 1920f), groupRect.Size);
        Assert.Empty(scope.Log.Of(LogType.Exception));
    }

    [Fact]
    public void WithoutASideItIsAnErrorAndForceApplyShiftsOnlyWhatIsNotShifted()
    {
        var (plain, plainRect) = NewCheck(IPhoneXCheck.Mode.Position, 30f);
        var (unset, unsetRect) = NewCheck(IPhoneXCheck.Mode.Position, 30f);
        // Zero is neither Top nor Bottom, so this check has no side to look at, while the other
        // one keeps its default.
        unset.SafeAreaSide = 0;
        Screen.SetSize(1080, 1920, Notched);
        scope.Loop.RunFrames(2);

        Assert.True(plain.AdjustmentEnabled);
        Assert.False(unset.AdjustmentEnabled);
        Assert.Equal(Vector2.Zero, unsetRect.AnchoredPosition);
        Assert.Contains("[IPhoneXCheck] Please update safe area value to either Top or Bottom", scope.Log.Of(LogType.Error));

        // Forcing skips the question of the side, so the unset check gets its 30 too. The plain
        // one is already shifted and stays at 30, not 60.
        IPhoneXCheck.ForceApply();
        Assert.Equal(new Vector2(0f, 30f), unsetRect.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 30f), plainRect.AnchoredPosition);
        Assert.True(unset.AdjustmentEnabled);
    }

    /// <summary>
    /// Names other than the first three read SizeDelta, so a misspelt name in the test data would
    /// not fail by itself.
    /// </summary>
    private static Vector2 Read(RectTransform rect, string member) => member switch
    {
        "AnchoredPosition" => rect.AnchoredPosition,
        "OffsetMax" => rect.OffsetMax,
        "OffsetMin" => rect.OffsetMin,
        _ => rect.SizeDelta,
    };

    /// <summary>
    /// Without a parent the element goes straight onto the root canvas. The paddings and the mode
    /// are set before the two frames run, so the first layout already uses them.
    /// </summary>
    private (UIPaddingInPixels Padding, RectTransform Rect) NewPadding(UIPaddingInPixels.Mode mode, RectTransform? parent = null)
    {
        var rect = TestCanvas.Stretch(parent ?? canvas.RectTransform, "Banner space");
        var padding = rect.GameObject.AddComponent<UIPaddingInPixels>();
        padding.SmallBannerPadding = 50f;
        padding.BigBannerPadding = 90f;
        padding.PaddingMode = mode;
        scope.Loop.RunFrames(2);
        return (padding, rect);
    }

    /// <summary>
    /// The caller must run the frames. Until then the check has not looked at the screen.
    /// </summary>
    private (IPhoneXCheck Check, RectTransform Rect) NewCheck(IPhoneXCheck.Mode mode, float padding)
    {
        var rect = TestCanvas.Stretch(canvas.RectTransform, "Header");
        var check = rect.GameObject.AddComponent<IPhoneXCheck>();
        check.AdjustmentMode = mode;
        check.Padding = padding;
        return (check, rect);
    }

    private sealed class BigBanner : IBannerTypeSource
    {
        public bool IsBigBanner => true;
    }
}
