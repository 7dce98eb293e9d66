namespace Engine.UI;

/// <summary>Sets rect sizes and positions, top-down: all widths first, then all heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
