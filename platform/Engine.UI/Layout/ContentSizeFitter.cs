/*
 * Resizes its own RectTransform to measured layout sizes, one axis at a time. Changing a fit mode,
 * enabling the component or a size notification marks the rect for rebuild through SetDirty; the
 * two SetLayout methods then apply the result through Fit.
 */
namespace Engine.UI;

/// <summary>Sizes its own rect to the minimum or preferred size of the layout elements on it (a list's content, a label).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectSizeListener
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, verticalFit);

    public void SetDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    void IRectSizeListener.OnRectSizeChanged() => SetDirty();

    protected override void OnEnable() => SetDirty();

    private void Fit(RectAxis axis, FitMode mode)
    {
        // An unconstrained axis keeps its current size, and without a RectTransform there is
        // nothing to resize.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }

        // Any mode reaching this point other than MinSize uses the preferred size.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
