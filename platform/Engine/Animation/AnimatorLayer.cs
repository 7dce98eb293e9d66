namespace Engine;

/// <summary>
/// One state machine of a controller. Layers are applied in order, each over the ones before it by
/// its <see cref="Weight"/> (the first layer always at full weight).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private AnimatorState? defaultState;

    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    public string Name { get; }

    public float Weight { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state the layer starts in: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0] : null);
        set => defaultState = value;
    }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(Animator.StringToHash(name)) != null)
        {
            throw new ArgumentException("Layer '" + Name + "' already has a state named '" + name + "'.", nameof(name));
        }

        var state = new AnimatorState(name, Name, clip, states.Count);
        states.Add(state);
        return state;
    }

    /// <summary>A transition tried from whatever state the layer is in, before that state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>The state with this short-name or full-path hash.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].NameHash == hash || states[i].FullPathHash == hash)
            {
                return states[i];
            }
        }

        return null;
    }
}
