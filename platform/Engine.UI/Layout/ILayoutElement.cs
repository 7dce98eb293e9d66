namespace Engine.UI;

/// <summary>
/// Something that has a size to offer to layout. A negative value means "no opinion". Inputs are
/// calculated bottom-up, first for the horizontal axis, then (with widths known) for the vertical one.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}
