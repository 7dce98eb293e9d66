/*
 * Asks the plug-in for a push token, then polls the receiver component until it holds one or the
 * attempts run out.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The bridge to the push-token plug-in.</summary>
public static class PushTokenUtils
{
    public const string CallbackObjectName = "PushTokenCallback";

    private static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(1000);

    private static PushTokenCallbackBehaviour? pushTokenCallbackBehaviour;

    static PushTokenUtils() => RunState.Register(typeof(PushTokenUtils), static () => pushTokenCallbackBehaviour = null);

    /// <summary>The push token, looking once a second up to <paramref name="attemptsCount"/> times; null when none came.</summary>
    public static async Task<string?> GetAndroidPushToken(int attemptsCount)
    {
        if (!pushTokenCallbackBehaviour.IsAlive())
        {
            pushTokenCallbackBehaviour = new GameObject(CallbackObjectName).AddComponent<PushTokenCallbackBehaviour>();
        }

        // The local reference keeps this call on the receiver it started with, even if the run
        // reset clears the field during a wait.
        var receiver = pushTokenCallbackBehaviour;
        Phone.PushToken.GetPushToken();
        // Each look comes before its wait: 3 attempts look at about 0, 1 and 2 seconds, then give
        // null at about 3.
        for (var attempt = 0; attempt < attemptsCount; attempt++)
        {
            if (!string.IsNullOrEmpty(receiver.PushToken))
            {
                return receiver.PushToken;
            }

            await Task.Delay(WaitStep, Time.Provider);
        }

        return null;
    }
}
