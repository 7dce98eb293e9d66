namespace Quillomar.UI.Popups;

/// <summary>The SDK's GDPR consent entry; the game derives it to show its own consent screen.</summary>
public class GDPRPopup : BaseGDPRPopup
{
}
