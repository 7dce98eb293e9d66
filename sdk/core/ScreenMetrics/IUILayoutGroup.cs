namespace Quillomar;

/// <summary>The vertical padding of a layout group, in whole canvas units.</summary>
public interface IUILayoutGroup
{
    int PaddingTop { get; set; }

    int PaddingBottom { get; set; }
}
