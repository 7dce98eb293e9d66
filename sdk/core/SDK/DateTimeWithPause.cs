using Engine;

namespace Quillomar;

/// <summary>A moment together with the app's background time at that moment, so elapsed time can leave pauses out.</summary>
public readonly record struct DateTimeWithPause(DateTime Date, float Pause)
{
    public static DateTimeWithPause UtcNow => new(Time.UtcNow, CurrentTotalPause);

    /// <summary>Seconds since <see cref="Date"/>; without pause time, minus the background time that accumulated since.</summary>
    public float SecondsPassed(bool includePauseTime)
    {
        var seconds = (float)(Time.UtcNow - Date).TotalSeconds;
        return includePauseTime ? seconds : seconds - (CurrentTotalPause - Pause);
    }

    // Before SDK.Init there is no lifecycle component and no background time is known.
    private static float CurrentTotalPause => SDKCore.LifecycleHelper is { } helper ? helper.TotalPauseTime : 0f;
}
