namespace Quillomar;

/// <summary>The iOS builds' feedback kinds.</summary>
public enum IOSHapticFeedbackType
{
    SelectionChange = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
}
