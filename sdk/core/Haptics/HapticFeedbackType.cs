/*
 * Numbers the feedback kinds; GetIOSFeedbackType calculates with these values, so renumbering
 * changes its result.
 */
namespace Quillomar;

public enum HapticFeedbackType
{
    ImpactLight = 0,
    ImpactMedium = 1,
    ImpactHeavy = 2,
    Success = 3,
    Warning = 4,
    Failure = 5,
}
