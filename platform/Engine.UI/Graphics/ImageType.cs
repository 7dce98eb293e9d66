namespace Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine patches: the border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the image is drawn, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
