using System.Numerics;

namespace Quillomar;

/// <summary>The primary pointer (mouse or first touch) for this frame, in screen pixels with y upwards.</summary>
public interface IPrimaryPointer
{
    Vector2 Position { get; }

    bool PressedThisFrame { get; }

    bool IsHeld { get; }

    bool ReleasedThisFrame { get; }
}
