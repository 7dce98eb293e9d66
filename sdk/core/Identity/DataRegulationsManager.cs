using Engine;

namespace Quillomar;

/// <summary>The player's stored GDPR consent; it is kept across runs and never deleted by the SDK.</summary>
public sealed class DataRegulationsManager
{
    public const string GDPRConsentStatusPrefsKey = "QLS_AdManager_GDPRConsentStatus";

    public event Action<bool>? GDPRConsentStatusChanged;

    /// <summary>Whether the player has answered.</summary>
    public bool HasGDPRConsentStatus => Preferences.HasKey(GDPRConsentStatusPrefsKey);

    /// <summary>Consent given; false when not given or not answered. Setting it stores 1 or 0 at once.</summary>
    public bool GDPRConsentStatus
    {
        get => Preferences.GetInt(GDPRConsentStatusPrefsKey) == 1;
        set
        {
            Preferences.SetInt(GDPRConsentStatusPrefsKey, value ? 1 : 0);
            Preferences.Save();
            GDPRConsentStatusChanged.SafeInvoke(value);
        }
    }
}
