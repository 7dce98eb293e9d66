using System.Collections;
using Engine;

namespace MatchGame;

/// <summary>Holds the level timer for the effect's duration (game time), with the frost look.</summary>
public sealed class FreezePowerUpEffect : BasePowerUpEffect
{
    public FreezePowerUpEffect(PowerUpManager manager)
        : base(manager)
    {
    }

    public override string Type => PowerUpType.Freeze;

    protected override void CountUse() => GameStatistics.FreezeUsed += 1;

    /// <summary>Ends the freeze at once; a timer with time left runs again directly.</summary>
    protected override void OnAbort()
    {
        var timer = GameTimer.Instance;
        if (timer.IsAlive() && timer.TimeRemaining > 0f)
        {
            timer.StartTimer();
        }

        IsUsable = true;
        Animation?.Reset();
    }

    protected override IEnumerator Run()
    {
        IsUsable = false;
        Animation?.Play();
        Manager.PauseGame(PowerUpType.Freeze);
        yield return new WaitForSeconds(Duration);
        Manager.ResumeGame(PowerUpType.Freeze);
        Animation?.Stop();
        IsUsable = true;
    }
}
