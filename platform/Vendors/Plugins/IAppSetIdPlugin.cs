namespace Vendors;

/// <summary>The app-set identifier plug-in; a request is answered with "OnCompleted" to <see cref="CallbackObjectName"/>.</summary>
public interface IAppSetIdPlugin
{
    public const string CallbackObjectName = "SetAppIdPluginAndroidCallback";

    /// <summary>The known identifier, or null or empty when there is none yet.</summary>
    string? GetCachedSetAppId();

    void GetSetAppId();
}
