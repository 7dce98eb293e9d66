namespace Engine;

/// <summary>What an animator layer is playing: the state's hashes, how far it is and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        ShortNameHash = state.NameHash;
        FullPathHash = state.FullPathHash;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Speed = speed;
        Loop = state.Loop;
        HasState = true;
    }

    /// <summary>The hash of the state's name (<see cref="Animator.StringToHash"/>); 0 when there is no state.</summary>
    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>Plays so far: the whole part counts finished loops, and keeps growing past 1 for a state that does not loop.</summary>
    public float NormalizedTime { get; }

    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>False for the empty answer of a layer without states.</summary>
    public bool HasState { get; }

    /// <summary>True for the state's name or its "layer.state" path.</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return HasState && (hash == ShortNameHash || hash == FullPathHash);
    }
}
