namespace Engine;

/// <summary>
/// A simple animation player: clips stored under names, played one at a time by name, each posing
/// the player's object and descendants. A clip that does not loop stops at its end and leaves the
/// object in its end pose. <see cref="SampleAt"/> poses the object at any time of a clip without
/// playing it. With <see cref="PlayAutomatically"/> the default <see cref="Clip"/> starts on the first
/// frame after the player is enabled, unless something was played by then.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationPlayer
{
    private readonly List<ClipState> states = new();
    private readonly ClipBindingCache bindings = new();
    private AnimationClip? defaultClip;
    private bool autoPlayPending;

    /// <summary>The default clip; setting it also stores it under its name.</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value != null && GetState(value.Name) == null)
            {
                AddClip(value);
            }
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public IReadOnlyList<ClipState> States => states;

    public int ClipCount => states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Stores a clip under a name, replacing a clip already stored under it.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var existing = GetState(name);
        if (existing != null)
        {
            existing.Clip = clip;
            return;
        }

        states.Add(new ClipState(name, clip));
    }

    public void RemoveClip(string name)
    {
        var state = GetState(name);
        if (state != null)
        {
            states.Remove(state);
        }
    }

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    public ClipState? GetState(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
            {
                return states[i];
            }
        }

        return null;
    }

    public bool IsPlayingClip(string name) => GetState(name) is { Enabled: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip != null && Play(defaultClip.Name);

    /// <summary>Plays the named clip from its start, stopping the others; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null)
        {
            EngineLog.LogWarning("Clip player '" + GameObject.Name + "' has no clip '" + name + "' to play.");
            return false;
        }

        for (var i = 0; i < states.Count; i++)
        {
            states[i].Enabled = false;
        }

        autoPlayPending = false;
        state.Time = 0f;
        state.Weight = 1f;
        state.Enabled = true;
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the object keeps the pose it has.</summary>
    public void Stop()
    {
        for (var i = 0; i < states.Count; i++)
        {
            Halt(states[i]);
        }
    }

    public void Stop(string name)
    {
        var state = GetState(name);
        if (state != null)
        {
            Halt(state);
        }
    }

    /// <summary>Poses the object as the playing clips have it at their current times.</summary>
    public void Sample()
    {
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.Enabled)
            {
                bindings.Apply(state.Clip, GameObject, state.ClipTime, state.Weight);
            }
        }
    }

    /// <summary>Poses the object at a normalised time of the named clip, fully, without playing it.</summary>
    public void SampleAt(string name, float normalizedTime)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            EngineLog.LogWarning("Clip player '" + GameObject.Name + "' has no clip '" + name + "' to sample.");
            return;
        }

        bindings.Apply(clip, GameObject, Math.Clamp(normalizedTime, 0f, 1f), 1f);
    }

    /// <summary>Binds clip tracks afresh, for objects added or renamed under the player since it first played.</summary>
    public void Rebind() => bindings.Clear();

    void IAnimationPlayer.Advance(float deltaTime)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayAutomatically && defaultClip != null && !IsPlaying)
            {
                Play(defaultClip.Name);
            }
        }

        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!state.Enabled)
            {
                continue;
            }

            state.Time += deltaTime * state.Speed;
            var ended = !state.Loop && state.Time >= state.Length;
            bindings.Apply(state.Clip, GameObject, state.ClipTime, state.Weight);
            if (ended)
            {
                Halt(state);
            }
        }
    }

    protected internal override void OnEnable()
    {
        autoPlayPending = true;
        AnimationSystem.Instance.Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Instance.Remove(this);

    private static void Halt(ClipState state)
    {
        state.Enabled = false;
        state.Time = 0f;
    }
}
