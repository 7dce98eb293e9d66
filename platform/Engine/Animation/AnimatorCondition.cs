/*
 * Compares a float supplied by the caller with the threshold, by the rule the mode picks.
 */
namespace Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);

    /// <summary>
    /// Equals and NotEqual drop the fractions of both sides, so 2.9 equals 2; an unlisted mode is
    /// never met.
    /// </summary>
    internal bool IsMet(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => (int)value == (int)Threshold,
        AnimatorConditionMode.NotEqual => (int)value != (int)Threshold,
        _ => false,
    };
}
