using System.Collections;
using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// What a power-up does when used. It is busy (not usable) from its use until it ends or is aborted.
/// Every use is counted, logged as an item transaction and runs the effect's routine on the manager;
/// an abort stops that routine before the effect undoes what it started.
/// </summary>
public abstract class BasePowerUpEffect
{
    private Routine? routine;

    protected BasePowerUpEffect(PowerUpManager manager)
    {
        Manager = manager;
    }

    public BasePowerUpAnimation? Animation { get; set; }

    public float Duration { get; set; }

    /// <summary>False when created: the first level clear aborts every effect, which makes it usable.</summary>
    public bool IsUsable { get; protected set; }

    public abstract string Type { get; }

    protected PowerUpManager Manager { get; }

    public void Use()
    {
        CountUse();
        AnalyticsManager.LogItemTransaction(-1, ScreenNames.Game, PowerUpManager.InGameTransactionType, Type, Manager.GetPowerUpCount(Type));
        routine = Manager.StartRoutine(Run());
    }

    public void Abort()
    {
        if (routine != null)
        {
            Manager.StopRoutine(routine);
            routine = null;
        }

        OnAbort();
    }

    /// <summary>Adds the use to the level's statistics.</summary>
    protected abstract void CountUse();

    /// <summary>The effect itself, run on the manager from its use.</summary>
    protected abstract IEnumerator Run();

    /// <summary>Undoes what the stopped routine started, leaving the effect usable.</summary>
    protected abstract void OnAbort();
}
