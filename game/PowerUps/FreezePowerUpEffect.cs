using System.Collections;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Holds the level timer for the effect's duration (game time), with the frost look.</summary>
public sealed class FreezePowerUpEffect : BasePowerUpEffect
{
    private readonly PowerUpManager manager;
    private Routine? routine;

    public FreezePowerUpEffect(PowerUpManager manager)
    {
        this.manager = manager;
    }

    public override string Type => PowerUpType.Freeze;

    public override void Use()
    {
        GameStatistics.FreezeUsed += 1;
        AnalyticsManager.LogItemTransaction(-1, ScreenNames.Game, PowerUpManager.InGameTransactionType, PowerUpType.Freeze, manager.GetPowerUpCount(PowerUpType.Freeze));
        routine = manager.StartRoutine(Run());
    }

    /// <summary>Stops the freeze at once; a timer with time left runs again directly.</summary>
    public override void Abort()
    {
        if (routine != null)
        {
            manager.StopRoutine(routine);
            routine = null;
        }

        var timer = GameTimer.Instance;
        if (timer.IsAlive() && timer.TimeRemaining > 0f)
        {
            timer.StartTimer();
        }

        IsUsable = true;
        Animation?.Reset();
    }

    private IEnumerator Run()
    {
        IsUsable = false;
        Animation?.Play();
        manager.PauseGame(PowerUpType.Freeze);
        yield return new WaitForSeconds(Duration);
        manager.ResumeGame(PowerUpType.Freeze);
        Animation?.Stop();
        IsUsable = true;
        routine = null;
    }
}
