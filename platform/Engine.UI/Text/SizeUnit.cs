/*
 * Selects the formula in SizeSpec.Resolve; None, the zero default, means unset.
 */
namespace Engine.UI;

public enum SizeUnit
{
    None,
    Units,
    Em,
    Percent,
    Relative,
}
