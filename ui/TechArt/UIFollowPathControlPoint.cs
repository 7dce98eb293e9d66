using System.Numerics;
using Engine;

namespace Quillomar.TechArt;

/// <summary>A control point of a <see cref="UIFollowPath"/>: its object's position and two handles relative to it. It reports moves and handle changes.</summary>
public sealed class UIFollowPathControlPoint : Component
{
    private Vector3 cachedPosition;

    /// <summary>Raised when the point moved or a handle was set.</summary>
    public event Action? OnChanged;

    /// <summary>The in handle relative to the object's position.</summary>
    public Vector3 InHandle { get; set; } = new(-1f, 0f, 0f);

    /// <summary>The out handle relative to the object's position.</summary>
    public Vector3 OutHandle { get; set; } = new(1f, 0f, 0f);

    public Vector3 GlobalInHandlePosition => Transform.Position + InHandle;

    public Vector3 GlobalOutHandlePosition => Transform.Position + OutHandle;

    /// <summary>Sets the in handle and mirrors it into the out handle.</summary>
    public void SetInHandle(Vector3 handle)
    {
        InHandle = handle;
        OutHandle = -handle;
        OnChanged.SafeInvoke();
    }

    /// <summary>Sets the out handle and mirrors it into the in handle.</summary>
    public void SetOutHandle(Vector3 handle)
    {
        OutHandle = handle;
        InHandle = -handle;
        OnChanged.SafeInvoke();
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        if (Vector3.DistanceSquared(position, cachedPosition) >= 1e-10f)
        {
            cachedPosition = position;
            OnChanged.SafeInvoke();
        }
    }
}
