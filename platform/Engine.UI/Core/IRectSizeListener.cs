namespace Engine.UI;

/// <summary>A component told when the size of the rect on its object changes.</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}
