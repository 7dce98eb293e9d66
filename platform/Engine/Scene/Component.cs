using System.Collections;

namespace Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <see cref="Awake"/> when it first becomes active, <see cref="OnEnable"/> each time it becomes
/// enabled and active, <see cref="Start"/> before its first <see cref="Update"/> (on the next frame's
/// update stage), then <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> when it stops being enabled and active, and <see cref="OnDestroy"/> when
/// its destruction takes effect at the end of the frame. The frame order itself is in <see cref="GameLoop"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private List<Routine>? routines;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed || !IsAwake)
            {
                return;
            }

            if (value && GameObject.ActiveInHierarchy)
            {
                GameLoop.Enable(this);
            }
            else if (!value)
            {
                GameLoop.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && IsEnableCalled && !IsDestroyed;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnableCalled { get; set; }

    internal int ActiveSlot { get; set; } = -1;

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, body);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            EngineLog.LogError("Routine couldn't be started because the game object '" + GameObject.Name + "' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }

        (routines ??= new List<Routine>()).Add(routine);
        GameLoop.AddRoutine(routine);
        routine.Advance();
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Finish();
        }
    }

    public void StopAllRoutines()
    {
        if (routines == null)
        {
            return;
        }

        for (var i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Finish();
        }

        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    internal virtual void MarkDestroyed()
    {
        IsDestroyed = true;
        SceneChanges.Note();
        StopAllRoutines();
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTransformParentChanged()
    {
    }

    protected internal virtual void OnTransformChildrenChanged()
    {
    }
}
