using System.Numerics;

namespace Quillomar;

/// <summary>What the screen helpers move on a UI element's rectangle, in canvas units.</summary>
public interface IUIRect
{
    Vector2 AnchoredPosition { get; set; }

    /// <summary>Offset of the bottom-left corner from its anchor.</summary>
    Vector2 OffsetMin { get; set; }

    /// <summary>Offset of the top-right corner from its anchor.</summary>
    Vector2 OffsetMax { get; set; }

    /// <summary>Size beyond what the anchors give.</summary>
    Vector2 SizeDelta { get; set; }
}
