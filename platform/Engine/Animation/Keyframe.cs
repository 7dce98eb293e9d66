namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve has
/// arriving at it (<see cref="InTangent"/>) and leaving it (<see cref="OutTangent"/>), in value units
/// per time unit. An infinite tangent holds the previous key's value up to the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
