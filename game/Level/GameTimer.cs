using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The level countdown on scaled time (a time-scale hold stops it too), with a low-time warning once per
/// set and the time-over event. It runs only while no one holds <see cref="PauseItems.GameTimerPause"/>.
/// </summary>
public sealed class GameTimer : ComponentSingleton<GameTimer>
{
    private bool hasFiredWarning;

    public event Action? TimeIsRunningOut;

    /// <summary>Raised with the seconds left whenever they change, and every running frame.</summary>
    public event Action<float>? TimeUpdated;

    public event Action? TimeOver;

    /// <summary>Seconds left at which the warning fires.</summary>
    public float TimeForWarning { get; set; } = 10f;

    public bool IsActive { get; private set; }

    public float TimeRemaining { get; private set; }

    public void SetTimer(float seconds)
    {
        TimeRemaining = seconds;
        TimeUpdated?.Invoke(seconds);
        hasFiredWarning = false;
    }

    public void AddTime(int seconds)
    {
        TimeRemaining += seconds;
        TimeUpdated?.Invoke(TimeRemaining);
        hasFiredWarning = false;
    }

    /// <summary>Runs the countdown, but only while time is left.</summary>
    public void StartTimer() => IsActive = TimeRemaining > 0f;

    public void PauseTimer() => IsActive = false;

    protected override void Update()
    {
        if (!IsActive)
        {
            return;
        }

        // A timer left running when the app went back to the lobby stops without a word.
        if (GameShell.State == GameState.Lobby)
        {
            hasFiredWarning = false;
            TimeRemaining = 0f;
            IsActive = false;
            return;
        }

        TimeRemaining -= Time.DeltaTime;
        if (TimeRemaining <= 0f)
        {
            TimeRemaining = 0f;
            TimeOver?.Invoke();
            IsActive = false;
        }
        else if (TimeRemaining <= TimeForWarning && !hasFiredWarning)
        {
            hasFiredWarning = true;
            TimeIsRunningOut?.Invoke();
        }

        TimeUpdated?.Invoke(TimeRemaining);
    }
}
