namespace Engine;

/// <summary>One sphere of a <see cref="BoundingSphereWatcher"/> came into or went out of its camera's view.</summary>
public readonly record struct BoundingSphereStateEvent(int Index, bool IsVisible, bool WasVisible)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;

    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}
