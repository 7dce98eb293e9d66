using Engine;

namespace Quillomar;

/// <summary>The advertising identifier as the SDK uses it: asked once, kept for the run.</summary>
public static class IDFAHelper
{
    private const int MaxWaits = 10;
    private static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(1000);

    internal static string? idfa;

    /// <summary>Raised after <see cref="ForceRefresh"/> has asked again; its listeners belong to the run that subscribed them.</summary>
    public static event Action? ForceRefreshed;

    static IDFAHelper() => RunState.Register(typeof(IDFAHelper), static () =>
    {
        idfa = null;
        ForceRefreshed = null;
    });

    /// <summary>How many listeners the refresh has; each service that starts subscribes one.</summary>
    internal static int ForceRefreshedListenerCount => ForceRefreshed?.GetInvocationList().Length ?? 0;

    /// <summary>The known identifier, or <see cref="IDFAPlugin.ZeroIDFA"/> while none is known.</summary>
    public static string Get() => string.IsNullOrEmpty(idfa) ? IDFAPlugin.ZeroIDFA : idfa;

    /// <summary>
    /// The identifier, asking the plug-in when none is known and waiting about ten seconds at most;
    /// <see cref="IDFAPlugin.ZeroIDFA"/> when tracking is limited or no answer came (a late one is kept).
    /// A malformed answer fails the request as soon as it arrives.
    /// </summary>
    public static async Task<string> GetAsync()
    {
        if (!string.IsNullOrEmpty(idfa))
        {
            return idfa;
        }

        var malformed = new TaskCompletionSource();
        var requested = IDFAPlugin.RequestIDFA(
            static (identifier, trackingEnabled) => idfa = trackingEnabled ? identifier : IDFAPlugin.ZeroIDFA,
            error => malformed.TrySetException(error));
        if (requested)
        {
            for (var wait = 0; wait < MaxWaits && string.IsNullOrEmpty(idfa); wait++)
            {
                await Task.WhenAny(malformed.Task, Task.Delay(WaitStep, Time.Provider));
                if (malformed.Task.IsFaulted)
                {
                    await malformed.Task;
                }
            }
        }

        return Get();
    }

    /// <summary>Forgets the identifier and asks again; the tracking-consent popups call it after the player answers.</summary>
    public static async Task<string> ForceRefresh()
    {
        idfa = null;
        var identifier = await GetAsync();
        ForceRefreshed.SafeInvoke();
        return identifier;
    }
}
