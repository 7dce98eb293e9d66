using Quillomar;

namespace MatchGame;

/// <summary>The game's init request: the SDK's device facts with the game's own fixed custom attributes.</summary>
public abstract class BaseVantrelInitCallRequest : BaseInitCallRequest
{
    public const string OnboardingModeAttribute = "onboarding_mode";
    public const string DefaultOnboardingMode = "default";

    protected BaseVantrelInitCallRequest()
    {
        CustomAttributes = new Dictionary<string, string> { [OnboardingModeAttribute] = DefaultOnboardingMode };
    }
}
