namespace Vendors;

/// <summary>
/// The advertising-identifier plug-in. Its texts are the identifier, ";" and the limit-ad-tracking
/// setting as a bool. A request is answered later with "OnSuccess" (such a text) or "OnError" to
/// the scene object <see cref="CallbackObjectName"/>.
/// </summary>
public interface IAdvertisingIdPlugin
{
    public const string CallbackObjectName = "IDFAPluginAndroidCallback";

    /// <summary>The last answer, or null when there is none yet.</summary>
    string? GetCachedIdfa();

    void GetIdfa();
}
