using Quillomar.UI;

namespace MatchGame;

/// <summary>The consent entry of the start-up popups: the SDK's rules, the game's consent screen.</summary>
public sealed class ManagedGDPRPopup : Quillomar.UI.Popups.GDPRPopup
{
    private readonly INavigation navigation;

    public ManagedGDPRPopup(INavigation navigation)
    {
        this.navigation = navigation;
    }

    public override Task Show(string source) => navigation.Push<GDPRPopup>(true).CloseTask;
}
