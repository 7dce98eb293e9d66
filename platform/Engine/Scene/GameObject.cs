/*
 * Ties a transform and a list of components into one scene object and keeps its active state in
 * step with its ancestors. A new object starts as an active root; parenting goes through the
 * Transform, which calls back here to recompute the active state and send the change notices.
 * SetActive and reparenting both end in RefreshActiveInHierarchy, which hands the components to
 * GameLoop and then descends to the children. MarkDestroyed flags the whole subtree but leaves the
 * lists as they are, so component look-ups skip what is flagged.
 */
namespace Engine;

/// <summary>A scene object: a transform, a list of components and a place in the hierarchy.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    public GameObject(string name = "GameObject")
        : this(name, new Transform())
    {
    }

    /// <summary>Creates an object whose transform is a subclass (a UI rect, for one).</summary>
    public GameObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.GameObject = this;
        transform.Name = name;
        // The transform does not pass through Attach, so it is marked awake here instead of by an
        // activation.
        transform.IsAwake = true;
        components.Add(transform);
        ActiveInHierarchy = true;
        Scene.AddRoot(this);
    }

    public Transform Transform { get; }

    public int Layer
    {
        get => layer;
        set
        {
            // Writing the same layer again must not move the counter, or scene mirrors would
            // rescan for nothing.
            if (layer != value)
            {
                layer = value;
                SceneChanges.Note();
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>A root object with this flag is kept when a scene load destroys the rest.</summary>
    public bool SurvivesSceneLoads { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Cached from this object's own flag and its parent's cached value, so
    /// RefreshActiveInHierarchy must run after either one changes.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches a component built elsewhere (one with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren collect a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>
    /// Searches depth first, this object before its children, so a match deep under the first child
    /// beats one directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object hides its whole subtree, since nothing below it can be active either.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, whether or not the objects are active.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var current = Transform; current != null; current = current.Parent)
        {
            var found = current.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // The flag is stored even under an inactive parent. The refresh then finds no change and
        // returns, and the object comes alive when the parent's own refresh reaches it.
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>The first active object with this name, or with this path of names ("Root/Child").</summary>
    public static GameObject? Find(string name) => Scene.Find(name);

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Set before the callbacks run, so that code they call sees the new state and a nested
        // SetActive compares against it.
        ActiveInHierarchy = now;
        // By index, because a callback may add a component, and changing the list inside a foreach
        // would throw.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (now)
            {
                GameLoop.Activate(component);
            }
            else
            {
                component.StopAllRoutines();
                GameLoop.Disable(component);
            }

            // A callback may have flipped the state back. The nested refresh has then already
            // walked the components and children, so going on would apply the outdated state over
            // it.
            if (now != ActiveInHierarchy)
            {
                return;
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        SceneChanges.Note();
        foreach (var component in components)
        {
            component.MarkDestroyed();
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyed();
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void NotifyParentChanged()
    {
        for (var i = 0; i < components.Count; i++)
        {
            GameLoop.Invoke(components[i], static c => c.OnTransformParentChanged());
        }
    }

    internal void NotifyChildrenChanged()
    {
        for (var i = 0; i < components.Count; i++)
        {
            GameLoop.Invoke(components[i], static c => c.OnTransformChildrenChanged());
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object '" + Name + "'.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform, given when it is created.");
        }

        // The owner is set and the component listed before activation, because a callback run from
        // there may use Transform or look the component up.
        component.GameObject = this;
        component.Name = Name;
        components.Add(component);
        // On an inactive object the component waits until RefreshActiveInHierarchy activates it.
        if (ActiveInHierarchy)
        {
            GameLoop.Activate(component);
        }
    }
}
