namespace Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>, taken on the first update
/// where every condition holds and, with an exit time, the source state's normalised time reaches
/// <see cref="ExitTime"/> (below 1: that fraction of every loop; 1 and above: that many plays).
/// Triggers tested by a transition are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds the two states are blended for; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether the destination may be entered again while it is the current state. Off by default, so a held condition does not restart it every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Needs a bool to be true or a trigger to be set.</summary>
    public AnimatorTransition WhenTrue(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    public AnimatorTransition WhenFalse(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition WhenEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = Math.Max(normalizedTime, 0f);
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(seconds, 0f);
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        Offset = Math.Max(normalizedTime, 0f);
        return this;
    }

    public AnimatorTransition AllowingSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
