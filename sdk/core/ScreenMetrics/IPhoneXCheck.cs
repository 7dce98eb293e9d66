using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// Shifts or resizes a UI element by <see cref="Padding"/> while the screen has a safe-area inset on the
/// chosen side; the shift is applied once and undone once, never twice.
/// </summary>
public class IPhoneXCheck : Component
{
    private ScreenManager? subscribed;
    private bool adjustmentEnabled;

    public enum Mode
    {
        Position = 0,
        PreferredHeight = 1,
        TopPadding = 2,
        BottomPadding = 3,
        LayoutGroupTopPadding = 4,
        LayoutGroupBottomPadding = 5,
        Height = 6,
        MinHeight = 7,
        Width = 8,
    }

    /// <summary>0 means not chosen.</summary>
    public enum SafeArea
    {
        Top = 1,
        Bottom = 2,
    }

    public Mode AdjustmentMode { get; set; }

    public SafeArea SafeAreaSide { get; set; } = SafeArea.Top;

    public float Padding { get; set; }

    public bool AdjustmentEnabled => adjustmentEnabled;

    /// <summary>The editor's "Force Apply": every element in the scene not yet adjusted gets its padding.</summary>
    public static void ForceApply()
    {
        foreach (var check in Scene.FindObjectsOfType<IPhoneXCheck>(includeInactive: true))
        {
            if (!check.adjustmentEnabled)
            {
                check.DoAdjustment(check.Padding);
                check.adjustmentEnabled = true;
            }
        }
    }

    /// <summary>Applies (true) or undoes (false) the padding, when that changes anything.</summary>
    public void UpdateAdjustment(bool enable)
    {
        if (enable == adjustmentEnabled)
        {
            return;
        }

        DoAdjustment(enable ? Padding : -Padding);
        adjustmentEnabled = enable;
    }

    /// <summary>Adds the offset to what <see cref="AdjustmentMode"/> names; an element without a UI rectangle is left alone.</summary>
    public virtual void DoAdjustment(float paddingOffset)
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        switch (AdjustmentMode)
        {
            case Mode.Position:
                rect.AnchoredPosition += new Vector2(0f, paddingOffset);
                break;
            case Mode.PreferredHeight when GetComponent<LayoutElement>() is { } element:
                element.PreferredHeight += paddingOffset;
                break;
            case Mode.TopPadding:
                rect.OffsetMax += new Vector2(0f, paddingOffset);
                break;
            case Mode.BottomPadding:
                rect.OffsetMin += new Vector2(0f, paddingOffset);
                break;
            case Mode.LayoutGroupTopPadding when GetComponent<LayoutGroup>() is { } group:
                group.Padding.Top += (int)paddingOffset;

                // The padding is a plain record: the group does not notice it changed.
                group.SetDirty();
                break;
            case Mode.LayoutGroupBottomPadding when GetComponent<LayoutGroup>() is { } group:
                group.Padding.Bottom += (int)paddingOffset;
                group.SetDirty();
                break;
            case Mode.Height:
                rect.SizeDelta += new Vector2(0f, paddingOffset);
                break;
            case Mode.MinHeight when GetComponent<LayoutElement>() is { } element:
                element.MinHeight += paddingOffset;
                break;
            case Mode.Width:
                rect.SizeDelta += new Vector2(paddingOffset, 0f);
                break;
        }
    }

    protected override void Start()
    {
        subscribed = ScreenManager.Instance;
        if (!subscribed.IsAlive())
        {
            Logger.LogWarning("[QLSSDK] IPhoneXCheck on " + GameObject.Name + " found no ScreenManager.");
            return;
        }

        subscribed.ScreenChanged += OnScreenChanged;
        OnScreenChanged();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.ScreenChanged -= OnScreenChanged;
        }
    }

    private void OnScreenChanged()
    {
        var manager = subscribed!;
        bool need;
        switch (SafeAreaSide)
        {
            case SafeArea.Top:
                need = manager.HasTopSafeArea();
                break;
            case SafeArea.Bottom:
                need = manager.HasBottomSafeArea();
                break;
            default:
                EngineLog.LogError("[IPhoneXCheck] Please update safe area value to either Top or Bottom");
                need = false;
                break;
        }

        UpdateAdjustment(need);
    }
}
