/*
 * Returns the cached app-set identifier if there is one, and otherwise asks the plug-in and waits
 * for an answer or the timeout. The answer comes through the callback component's Completed event
 * to OnCompleted, which stores it in appId and completes tcs to wake the waiting request.
 */
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The bridge to the app-set identifier plug-in.</summary>
public static class SetAppIdPlugin
{
    public const string CallbackObjectName = "SetAppIdPluginAndroidCallback";

    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromMilliseconds(10000);

    private static TaskCompletionSource<string>? tcs;
    private static string? appId;
    private static SetAppIdPluginCallback? androidCallback;

    static SetAppIdPlugin() => RunState.Register(typeof(SetAppIdPlugin), static () =>
    {
        tcs = null;
        appId = null;
        androidCallback = null;
    });

    /// <summary>The app-set identifier, or null when the plug-in gave none within ten seconds.</summary>
    public static async Task<string?> RequestSetAppId()
    {
        var cached = Phone.AppSetId.GetCachedSetAppId();
        if (!string.IsNullOrEmpty(cached))
        {
            return cached;
        }

        var answer = new TaskCompletionSource<string>();
        tcs = answer;
        // Cleared so that a request that times out cannot return an earlier request's answer.
        appId = null;
        // Subscribing only on creation keeps repeated requests from adding a second handler.
        if (!androidCallback.IsAlive())
        {
            var answerObject = new GameObject(CallbackObjectName);
            Scene.DontDestroyOnLoad(answerObject);
            androidCallback = answerObject.AddComponent<SetAppIdPluginCallback>();
            androidCallback.Completed += OnCompleted;
        }

        Phone.AppSetId.GetSetAppId();
        using (var timeout = new CancellationTokenSource())
        {
            var delay = Task.Delay(AnswerTimeout, Time.Provider, timeout.Token);
            await Task.WhenAny(answer.Task, delay);
            // Stops the timer early when the answer won the race.
            timeout.Cancel();
        }

        return string.IsNullOrEmpty(appId) ? null : appId;
    }

    private static void OnCompleted(string answer)
    {
        // Stored before the task completes, because completing it can resume the waiting request
        // inline, and that request reads appId.
        appId = answer;
        tcs?.TrySetResult(answer);
    }
}
