using System.Numerics;

namespace Quillomar;

/// <summary>What the screen helpers need of a UI canvas: the size of its rectangle in canvas units.</summary>
public interface IUICanvas
{
    Vector2 Size { get; }
}
