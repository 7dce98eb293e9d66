namespace Quillomar;

/// <summary>The sizes a layout element asks of its layout group.</summary>
public interface IUILayoutElement
{
    float PreferredHeight { get; set; }

    float MinHeight { get; set; }
}
