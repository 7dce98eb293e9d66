using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// Keeps room for the banner ad: a padding in device-independent units (160 per inch) becomes the same
/// fraction of the root canvas as its pixels are of the screen. Only the last offset is remembered and
/// undone first, so repeated updates never add up.
/// </summary>
public class UIPaddingInPixels : Component
{
    private ScreenManager? subscribed;
    private Vector2 previousUiOffset;

    public enum Mode
    {
        TopPadding = 1,
        LeftPadding = 2,
        BottomPadding = 3,
        RightPadding = 4,
        Height = 5,
    }

    /// <summary>Tells which banner the ad manager shows; without it the small banner is assumed.</summary>
    public static IBannerTypeSource? BannerTypeSource { get; set; }

    static UIPaddingInPixels() => RunState.Register(typeof(UIPaddingInPixels), static () => BannerTypeSource = null);

    public float SmallBannerPadding { get; set; }

    public float BigBannerPadding { get; set; }

    public Mode PaddingMode { get; set; } = Mode.BottomPadding;

    /// <summary>The offset applied last, in canvas units.</summary>
    public Vector2 PreviousUiOffset => previousUiOffset;

    public void UpdatePadding()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        Apply(rect, -previousUiOffset);
        var padding = BannerTypeSource?.IsBigBanner == true ? BigBannerPadding : SmallBannerPadding;
        var vertical = PaddingMode is Mode.TopPadding or Mode.BottomPadding or Mode.Height;
        var factor = padding * DeviceDisplay.nativeScaleFactor / (vertical ? DeviceDisplay.height : DeviceDisplay.width);
        var canvasSize = RootCanvasSize();
        var offset = factor * canvasSize;
        Apply(rect, offset);
        previousUiOffset = offset;
    }

    protected override void Start()
    {
        subscribed = ScreenManager.Instance;
        if (subscribed.IsAlive())
        {
            subscribed.ScreenChanged += UpdatePadding;
        }
        else
        {
            Logger.LogWarning("[QLSSDK] UIPaddingInPixels on " + GameObject.Name + " found no ScreenManager; the padding is not kept current.");
        }

        UpdatePadding();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.ScreenChanged -= UpdatePadding;
        }
    }

    /// <summary>The size of the root canvas the element sits on; without one, the screen is the canvas.</summary>
    private Vector2 RootCanvasSize() => Canvas.FindFor(Transform)?.RootCanvas.RectTransform.Size
        ?? new Vector2(Screen.Width, Screen.Height);

    private void Apply(RectTransform rect, Vector2 offset)
    {
        switch (PaddingMode)
        {
            case Mode.TopPadding:
                rect.OffsetMax -= new Vector2(0f, offset.Y);
                break;
            case Mode.LeftPadding:
                rect.OffsetMin += new Vector2(offset.X, 0f);
                break;
            case Mode.BottomPadding:
                rect.OffsetMin += new Vector2(0f, offset.Y);
                break;
            case Mode.RightPadding:
                rect.OffsetMax -= new Vector2(offset.X, 0f);
                break;
            case Mode.Height:
                rect.SizeDelta += new Vector2(0f, offset.Y);
                break;
        }
    }
}
