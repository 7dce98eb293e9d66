namespace Engine;

/// <summary>
/// Watches the first <see cref="Count"/> spheres of an array against a camera once per frame (before
/// drawing) and reports each change of visibility. Every sphere starts invisible, so the first check
/// reports the ones in view. The array is read, not copied: move a sphere by writing into it.
/// Dispose the watcher when done; a disposed watcher never reports again.
/// </summary>
public sealed class BoundingSphereWatcher : IDisposable
{
    private BoundingSphere[] spheres = Array.Empty<BoundingSphere>();
    private bool[] visible = Array.Empty<bool>();
    private int count;

    public BoundingSphereWatcher(Camera? targetCamera = null)
    {
        TargetCamera = targetCamera;
        RenderScene.Add(this);
    }

    /// <summary>Raised once per sphere whose visibility changed in this frame's check.</summary>
    public event Action<BoundingSphereStateEvent>? StateChanged;

    public Camera? TargetCamera { get; set; }

    public int Count => count;

    public bool IsDisposed { get; private set; }

    /// <summary>Watches this array; the count becomes its length (see <see cref="SetBoundingSphereCount"/>).</summary>
    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        spheres = array;
        if (visible.Length < array.Length)
        {
            Array.Resize(ref visible, array.Length);
        }

        SetBoundingSphereCount(array.Length);
    }

    /// <summary>Watches only the first <paramref name="value"/> spheres; spheres dropped from the watch count as invisible again.</summary>
    public void SetBoundingSphereCount(int value)
    {
        value = Math.Clamp(value, 0, spheres.Length);
        for (var i = value; i < count; i++)
        {
            visible[i] = false;
        }

        count = value;
    }

    /// <summary>The state of sphere <paramref name="index"/> as of the last check.</summary>
    public bool IsVisible(int index) => (uint)index < (uint)count && visible[index];

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        StateChanged = null;
        RenderScene.Remove(this);
    }

    /// <summary>Checks every watched sphere against the camera and reports changes; nothing happens without a live, enabled camera.</summary>
    internal void Evaluate()
    {
        var camera = TargetCamera;
        if (IsDisposed || !camera.IsAlive() || !camera.IsActiveAndEnabled)
        {
            return;
        }

        for (var i = 0; i < count && !IsDisposed; i++)
        {
            var now = camera.IsVisible(spheres[i]);
            if (now == visible[i])
            {
                continue;
            }

            visible[i] = now;
            try
            {
                StateChanged?.Invoke(new BoundingSphereStateEvent(i, now, !now));
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
