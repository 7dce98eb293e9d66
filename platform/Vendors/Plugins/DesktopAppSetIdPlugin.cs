namespace Vendors;

/// <summary>The app-set identifier of a desktop install: a random identifier made once and kept in preferences.</summary>
public sealed class DesktopAppSetIdPlugin : IAppSetIdPlugin
{
    public const string PreferenceKey = "Desktop_AppSetId";

    public string? GetCachedSetAppId() => InstallIdentifier.Find(PreferenceKey);

    public void GetSetAppId() =>
        NativeMessages.Send(IAppSetIdPlugin.CallbackObjectName, "OnCompleted", InstallIdentifier.Get(PreferenceKey));
}
