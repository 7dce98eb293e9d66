using System.Numerics;

namespace Quillomar;

/// <summary>What the screen helpers need of a canvas scaler: the reference resolution it scales from.</summary>
public interface IUICanvasScaler
{
    Vector2 ReferenceResolution { get; set; }
}
