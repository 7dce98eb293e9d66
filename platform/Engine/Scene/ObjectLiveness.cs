using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class ObjectLiveness
{
    /// <summary>True for a reference to an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };
}
