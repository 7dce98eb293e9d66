using System.Collections;
using Engine;

namespace Quillomar;

/// <summary>
/// Announces pause and focus changes of the app, with the length of each pause, and keeps the total
/// time spent in the background so that other parts can leave it out of their clocks.
/// </summary>
public sealed class AppLifecycleHelper : Component
{
    private float totalPauseTime;
    private DateTime? pauseDateTime;
    private DateTime? unfocusDateTime;

    /// <summary>Raised on every pause (seconds 0) and resume (seconds = length of the pause).</summary>
    public event Action<bool, float>? ApplicationPauseEvent;

    public event Action<bool>? ApplicationFocusEvent;

    /// <summary>Background seconds of all pauses, the one in progress included.</summary>
    public float TotalPauseTime => totalPauseTime + TimeFromLastPause();

    public float TimeFromLastUnfocus => unfocusDateTime is { } since ? SecondsSince(since) : 0f;

    public float TimeFromLastPause() => pauseDateTime is { } since ? SecondsSince(since) : 0f;

    /// <summary>Completes with true once a routine on this component has yielded the wait instruction.</summary>
    public Task<bool> AsyncWaitInstruction(object waitInstruction)
    {
        var completion = new TaskCompletionSource<bool>();
        StartRoutine(WaitOnce(waitInstruction, completion));
        return completion.Task;
    }

    protected override void OnApplicationPause(bool paused)
    {
        var elapsed = TimeFromLastPause();
        if (paused)
        {
            pauseDateTime = Time.UtcNow;
        }
        else
        {
            pauseDateTime = null;
            totalPauseTime += elapsed;
        }

        ApplicationPauseEvent?.Invoke(paused, elapsed);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            unfocusDateTime = Time.UtcNow;
        }

        ApplicationFocusEvent?.Invoke(focused);
    }

    private static float SecondsSince(DateTime since) => (float)(Time.UtcNow - since).TotalSeconds;

    private static IEnumerator WaitOnce(object waitInstruction, TaskCompletionSource<bool> completion)
    {
        yield return waitInstruction;
        completion.TrySetResult(true);
    }
}
