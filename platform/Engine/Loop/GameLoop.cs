/*
 * Drives the engine from static lists that the whole class shares. RunFrame reads the clock, then
 * walks the system, component and routine lists stage by stage. Components join the lists through
 * Activate and Enable and leave through Disable, while destroyed objects wait in a queue that
 * RunDestroys empties late in the frame. Hooks may change a list while it is being walked, so the
 * loops go by index and compaction waits until the destroys are done. Exceptions from component
 * hooks and system ticks are logged, and the frame carries on.
 */
namespace Engine;

/// <summary>
/// The frame loop. One frame, in this order:
/// 1. time advances from the clock (scaled and unscaled delta);
/// 2. <see cref="FrameStage.Input"/> systems;
/// 3. <c>Start</c> of components enabled before this frame, then <c>Update</c> of started components
///    (only of types that override it, as with <c>LateUpdate</c>);
/// 4. continuations posted to the frame <see cref="FrameSynchronizationContext"/>;
/// 5. routines whose waits are over;
/// 6. <see cref="FrameStage.Physics"/> systems (fixed steps on scaled time, trigger callbacks);
/// 7. <c>LateUpdate</c>;
/// 8. <see cref="FrameStage.Animation"/> systems (tweens, animators);
/// 9. routines waiting for the end of the frame;
/// 10. deferred destroys (<c>OnDisable</c>, <c>OnDestroy</c>, removal from the scene);
/// 11. <see cref="FrameStage.PreRender"/> systems. The host draws after that.
/// </summary>
public static class GameLoop
{
    private static readonly ComponentList Active = new(ComponentList.Slot.Active);
    private static readonly ComponentList Updating = new(ComponentList.Slot.Update);
    private static readonly ComponentList LateUpdating = new(ComponentList.Slot.LateUpdate);
    private static readonly List<Routine> Routines = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<IFrameSystem>[] Systems = CreateSystemLists();
    /// <summary>
    /// Swapped with startingNow by RunStarts, so neither field can be readonly. A Start that
    /// enables another component adds to the list not being walked.
    /// </summary>
    private static List<Component> pendingStart = new();
    private static List<Component> startingNow = new();
    /// <summary>
    /// Clock reading at the previous frame or at Initialize, in the provider's own ticks, so it
    /// only has meaning together with that provider.
    /// </summary>
    private static long lastTimestamp;

    public static FrameSynchronizationContext Context { get; private set; } = new();

    /// <summary>Routines running or waiting, over every owner: what a screen left behind shows here.</summary>
    public static int RoutineCount => Routines.Count;

    public static bool IsInitialized { get; private set; }

    public static bool IsInFrame { get; private set; }

    /// <summary>
    /// Runs after the field initialisers, on first use of the class, so the lists exist before
    /// Reset can be called.
    /// </summary>
    static GameLoop() => RunState.Register(typeof(GameLoop), Reset);

    /// <summary>Starts the clock on the given provider and makes this thread the frame thread.</summary>
    public static void Initialize(TimeProvider? provider = null)
    {
        provider ??= TimeProvider.System;
        Time.Start(provider);
        // Taken here so that the first frame measures from initialisation and not from timestamp
        // zero.
        lastTimestamp = provider.GetTimestamp();
        Context = new FrameSynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(Context);
        IsInitialized = true;
    }

    public static void AddSystem(FrameStage stage, IFrameSystem system)
    {
        var list = Systems[(int)stage];
        // A repeated add is ignored, so callers may register freely and the system still ticks
        // once per frame at that stage.
        if (!list.Contains(system))
        {
            list.Add(system);
        }
    }

    public static void RemoveSystem(FrameStage stage, IFrameSystem system) => Systems[(int)stage].Remove(system);

    public static void RunFrame()
    {
        // Also true again after Reset; a caller that wants its own clock must call Initialize
        // before the next frame, or the system clock is used.
        if (!IsInitialized)
        {
            Initialize();
        }

        // The current context belongs to the thread and other code may have replaced it since the
        // last frame. Awaits begun in hooks capture it and resume through the Pump below.
        SynchronizationContext.SetSynchronizationContext(Context);
        var now = Time.Provider.GetTimestamp();
        var elapsed = (float)Time.Provider.GetElapsedTime(lastTimestamp, now).TotalSeconds;
        lastTimestamp = now;

        IsInFrame = true;
        try
        {
            Time.BeginFrame(elapsed);
            RunSystems(FrameStage.Input);
            RunStarts();
            RunUpdates(Updating, late: false);
            Context.Pump();
            RunRoutines(endOfFrame: false);
            RunSystems(FrameStage.Physics);
            RunUpdates(LateUpdating, late: true);
            RunSystems(FrameStage.Animation);
            RunRoutines(endOfFrame: true);
            RunDestroys();
            // Done while none of the loops above is walking the lists, so closing gaps cannot
            // shift an entry under a running index.
            Compact();
            RunSystems(FrameStage.PreRender);
        }
        finally
        {
            // Cleared even when a step throws past the logging, so the flag cannot stay set
            // between frames.
            IsInFrame = false;
        }
    }

    /// <summary>Tells every enabled component that the application was paused or resumed; saves preferences on pause.</summary>
    public static void SetApplicationPaused(bool paused)
    {
        // Only a change is broadcast. The property is set before the hooks run, so they read the
        // new state, and a nested call with the same value returns here.
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
        if (paused)
        {
            // Saved after the broadcast so that preferences written by the OnApplicationPause
            // hooks are included; Shutdown keeps the same order.
            Preferences.Save();
        }
    }

    public static void SetApplicationFocused(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.IsFocused = focused;
        Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
    }

    /// <summary>The application is quitting: tell the components, then save preferences.</summary>
    public static void Shutdown()
    {
        Broadcast(static c => c.OnApplicationQuit());
        Preferences.Save();
    }

    /// <summary>Forgets every object, routine and system; <see cref="RunState.Reset"/> calls it with the rest of the run.</summary>
    private static void Reset()
    {
        foreach (var list in Systems)
        {
            // Walks a copy, because a system that removes itself during its own Reset would
            // otherwise break the enumeration.
            foreach (var system in list.ToArray())
            {
                system.Reset();
            }

            list.Clear();
        }

        foreach (var root in Scene.RootTransforms.ToArray())
        {
            root.GameObject.MarkDestroyed();
        }

        Scene.RootTransforms.Clear();
        Active.Clear();
        Updating.Clear();
        LateUpdating.Clear();
        Routines.Clear();
        DestroyQueue.Clear();
        pendingStart.Clear();
        startingNow.Clear();
        IsInitialized = false;
    }

    /// <summary>Calls one lifecycle hook, logging what it throws so the frame goes on.</summary>
    internal static void Invoke(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    /// <summary>The component's object became active: Awake once, then OnEnable if enabled.</summary>
    internal static void Activate(Component component)
    {
        // The flag is set before the hook, so Awake runs once even if it throws or leads back into
        // Activate.
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            Invoke(component, static c => c.Awake());
        }

        // Checked after Awake, which may itself have disabled, deactivated or destroyed the
        // component.
        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    internal static void Enable(Component component)
    {
        // The flag makes OnEnable and OnDisable alternate. Transforms stop here, so they never
        // enter the lists and get no OnEnable, Start or update calls.
        if (component.IsEnableCalled || component is Transform)
        {
            return;
        }

        component.IsEnableCalled = true;
        // Listed before OnEnable runs, so a hook that disables its own component finds the entries
        // there to remove.
        Active.Add(component);
        var hooks = ComponentHooks.Of(component.GetType());
        if ((hooks & ComponentHooks.Hook.Update) != 0)
        {
            Updating.Add(component);
        }

        if ((hooks & ComponentHooks.Hook.LateUpdate) != 0)
        {
            LateUpdating.Add(component);
        }
        Invoke(component, static c => c.OnEnable());
        // A component enabled, disabled and enabled again before its first Start is queued twice;
        // RunStarts skips the second entry because IsStarted is set by then.
        if (!component.IsStarted)
        {
            pendingStart.Add(component);
        }
    }

    internal static void Disable(Component component)
    {
        if (!component.IsEnableCalled)
        {
            return;
        }

        // Cleared before the hook, so an OnDisable that leads back here returns at the check
        // above.
        component.IsEnableCalled = false;
        Active.Remove(component);
        Updating.Remove(component);
        LateUpdating.Remove(component);

        Invoke(component, static c => c.OnDisable());
    }

    /// <summary>
    /// A routine added during Update gets its first tick later in the same frame; one added while
    /// routines are ticking waits for the next pass.
    /// </summary>
    internal static void AddRoutine(Routine routine) => Routines.Add(routine);

    /// <summary>
    /// Nothing is torn down here: the target's hooks and removal wait for RunDestroys, in this
    /// frame or, if queued between frames, the next one.
    /// </summary>
    internal static void QueueDestroy(EngineObject target) => DestroyQueue.Add(target);

    private static List<IFrameSystem>[] CreateSystemLists()
    {
        // The stage's numeric value is the array index, which holds as long as the FrameStage
        // values run from 0 without gaps.
        var lists = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<IFrameSystem>();
        }

        return lists;
    }

    private static void RunSystems(FrameStage stage)
    {
        var list = Systems[(int)stage];
        // Count is read again on each step, so a system added to this stage by a tick still runs
        // in this pass.
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private static void RunStarts()
    {
        // Components enabled while these Starts run wait for the next frame.
        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (var i = 0; i < startingNow.Count; i++)
        {
            var component = startingNow[i];
            // An entry may be stale: already started through a duplicate, disabled since it was
            // queued, or destroyed. A disabled one is queued again by its next Enable.
            if (component.IsStarted || !component.IsEnableCalled || component.IsDestroyed)
            {
                continue;
            }

            // Set before the hook, so a Start that throws is not repeated and the component still
            // receives its updates.
            component.IsStarted = true;
            Invoke(component, static c => c.Start());
        }

        startingNow.Clear();
    }

    private static void RunUpdates(ComponentList list, bool late)
    {
        // Fixed before the loop: with 5 entries at the start, a sixth added by an Update is first
        // visited in the next pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            // A component enabled during this frame's Starts is already listed but not started, so
            // it is passed over until its own Start has run.
            if (component == null || !component.IsStarted || component.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    component.LateUpdate();
                }
                else
                {
                    component.Update();
                }
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private static void RunRoutines(bool endOfFrame)
    {
        // Both passes of a frame cover the whole list and tell each routine which pass it is.
        // Finished routines stay until Compact, so indexes hold while ticking.
        var count = Routines.Count;
        for (var i = 0; i < count; i++)
        {
            Routines[i].Tick(endOfFrame);
        }
    }

    private static void RunDestroys()
    {
        // Destroys requested by OnDestroy handlers are handled in the same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject gameObject:
                    if (gameObject.Transform.ParentTransform is { IsDestroyed: true })
                    {
                        // Torn down with its destroyed parent.
                        continue;
                    }

                    TearDown(gameObject);
                    gameObject.Transform.DetachFromHierarchy();
                    break;
                case Component component:
                    // The object's own teardown has run or will run this component's hooks, so
                    // handling it here as well would repeat them.
                    if (component.GameObject.IsDestroyed)
                    {
                        continue;
                    }

                    Disable(component);
                    // OnDestroy pairs with Awake: a component whose object was never active gets
                    // neither.
                    if (component.IsAwake)
                    {
                        Invoke(component, static c => c.OnDestroy());
                    }

                    component.GameObject.RemoveComponent(component);
                    break;
            }
        }

        DestroyQueue.Clear();
    }

    /// <summary>
    /// Disables the object's components, tears down the children, then calls OnDestroy. For a
    /// parent P with child C the order is P disabled, C disabled, C destroyed, P destroyed, so P's
    /// components outlast those of its children.
    /// </summary>
    private static void TearDown(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            TearDown(children[i].GameObject);
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsAwake && components[i] is not Transform)
            {
                Invoke(components[i], static c => c.OnDestroy());
            }
        }
    }

    private static void Compact()
    {
        Routines.RemoveAll(static r => !r.IsRunning);
        Active.Compact();
        Updating.Compact();
        LateUpdating.Compact();
    }

    private static void Broadcast(Action<Component> hook)
    {
        // Components enabled by the hook itself lie past this count and do not receive the
        // broadcast.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var component = Active[i];
            if (component != null && !component.IsDestroyed)
            {
                Invoke(component, hook);
            }
        }
    }
}
